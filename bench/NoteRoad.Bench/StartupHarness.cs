using System.Diagnostics;
using System.Text.RegularExpressions;

namespace NoteRoad.Bench;

/// <summary>
/// Start-up as a returning player meets it, headless: the game's process is started a few times on a data folder
/// whose profile has had its first launch, and the time from process start to the first frame of the home screen
/// (the game logs it) is printed with the median. Needs the Desktop project built in Release.
/// <c>dotnet run -c Release --project bench/NoteRoad.Bench -- startup [runs]</c>
/// </summary>
public static partial class StartupHarness
{
    [GeneratedRegex(@"Home opened (\d+) ms after the process started")]
    private static partial Regex HomeLine();

    public static void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 7;
        string dll = FindGame();
        string data = Directory.CreateTempSubdirectory("noteroad-startup-").FullName;
        try
        {
            // The first launch plays the first song; it is left after a few frames, so the runs below open home.
            Start(dll, data, "60");
            var times = new List<int>();
            for (int i = 0; i < runs; i++)
            {
                string log = Start(dll, data, "60");
                Match m = HomeLine().Match(log);
                if (!m.Success) throw new InvalidOperationException("The game did not report opening home:\n" + log);
                times.Add(int.Parse(m.Groups[1].Value));
            }
            times.Sort();
            Console.WriteLine($"Process start to the first home frame, headless, {runs} runs: median {times[times.Count / 2]} ms " +
                              $"(fastest {times[0]} ms, slowest {times[^1]} ms).");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    static string Start(string dll, string data, string frames)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // A fixed step makes each frame wait for the file reads it started, so home opens on the same frame each run.
        foreach (string a in new[] { dll, "--headless", "--data-dir", data, "--fixed-dt", "0.02", "--frames", frames }) start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return error;
    }

    static string FindGame()
    {
        DirectoryInfo? dir = new(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "NoteRoad.sln"))) dir = dir.Parent;
        string dll = Path.Combine(dir?.FullName ?? ".", "src", "NoteRoad.Desktop", "bin", "Release", "net10.0", "NoteRoad.dll");
        if (!File.Exists(dll)) throw new InvalidOperationException($"Build the game in Release first: {dll} is missing.");
        return dll;
    }
}
