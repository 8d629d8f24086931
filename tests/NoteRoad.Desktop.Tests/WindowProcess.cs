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

    static readonly TimeSpan timeout = TimeSpan.FromSeconds(90);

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

    public static Outcome Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameDll);
        // Silent virtual audio: the music's clock then follows --fixed-dt, so every screenshot is taken at the same
        // moment of the song (the real device's clock runs on wall time, which a loaded machine stretches).
        start.ArgumentList.Add("--mute");
        // The look is checked at the sharp scale, whatever renderer the machine has (a software one would pick 1x).
        start.ArgumentList.Add("--set");
        start.ArgumentList.Add("renderScale=2");
        foreach (string arg in args) start.ArgumentList.Add(arg);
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
