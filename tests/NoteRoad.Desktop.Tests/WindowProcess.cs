using System.Diagnostics;
using System.Text;

namespace NoteRoad.Desktop.Tests;

/// <summary>
/// Runs the game as its own process (raylib allows one window per process and keeps global state), from the
/// Desktop project's output of the same build configuration as these tests.
/// </summary>
internal static class WindowProcess
{
    public readonly record struct Outcome(int exitCode, string output, string error);

    static readonly TimeSpan defaultTimeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The data folder of the runs that name none: one for this test run, so they neither touch the player's own
    /// folder nor find it held by a game or test run elsewhere on the machine (a game holds its folder while it runs).
    /// </summary>
    static readonly Lazy<string> sharedDataFolder = new(() =>
    {
        string folder = Directory.CreateTempSubdirectory("noteroad-window-data-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        };
        return folder;
    });

    public static string GameDll
    {
        get
        {
            // Tests run from tests/NoteRoad.Desktop.Tests/bin/<Configuration>/<framework>/.
            var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = testOutput.Name;
            string configuration = testOutput.Parent!.Name;
            DirectoryInfo? root = testOutput;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "NoteRoad.sln"))) root = root.Parent;
            if (root == null) throw new InvalidOperationException("The repository root (NoteRoad.sln) was not found above the test output.");
            string dll = Path.Combine(root.FullName, "src", "NoteRoad.Desktop", "bin", configuration, framework, "NoteRoad.dll");
            if (!File.Exists(dll)) throw new InvalidOperationException($"Build the solution first: '{dll}' does not exist.");
            return dll;
        }
    }

    public static Outcome Run(params string[] args) => RunFor(defaultTimeout, false, args);

    /// <summary>
    /// As <see cref="Run"/>, for a run that plays a whole song in the window: it may take <paramref name="timeout"/>,
    /// and Mesa's software renderer gets two threads, so the long run does not take every core of the machine.
    /// </summary>
    public static Outcome RunLong(TimeSpan timeout, params string[] args) => RunFor(timeout, true, args);

    /// <summary>Runs the game with <paramref name="environment"/> added to its environment variables.</summary>
    public static Outcome Run(IReadOnlyDictionary<string, string> environment, params string[] args) => RunFor(defaultTimeout, false, args, environment);

    static Outcome RunFor(TimeSpan timeout, bool fewRenderThreads, string[] args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        start.ArgumentList.Add(GameDll);
        // Silent virtual audio: the music's clock then follows --fixed-dt, so every screenshot is taken at the same
        // moment of the song (the real device's clock runs on wall time, which a loaded machine stretches).
        start.ArgumentList.Add("--mute");
        // The look is checked at the sharp scale, whatever renderer the machine has (a software one would pick 1x).
        start.ArgumentList.Add("--set");
        start.ArgumentList.Add("renderScale=2");
        if (fewRenderThreads) start.Environment["LP_NUM_THREADS"] = "2";
        foreach (string arg in args) start.ArgumentList.Add(arg);
        bool helpOnly = args.Contains("--help") || args.Contains("-h");
        if (!args.Contains("--headless") && !args.Any(static a => a.StartsWith("--data-dir", StringComparison.Ordinal)) && !helpOnly)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(sharedDataFolder.Value);
        }
        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        var error = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (error) error.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {timeout.TotalSeconds} s: {string.Join(' ', args)}");
        }
        process.WaitForExit(); // drains the output readers
        return new Outcome(process.ExitCode, output.ToString(), error.ToString());
    }
}
