/*
 * Runs eight rounds on one preference file: start the saver, wait for its first save, kill it
 * after a random delay, then load the file in this process. A save counts as whole when the stored
 * round number and the letter filling the big text belong together.
 */
using System.Diagnostics;
using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests;

/// <summary>
/// Kills a real process while it saves a large preference value in a loop, then loads what it left behind.
/// The child is NoteRoad.PreferenceSaver, built and copied next to these tests.
/// </summary>
public class PreferenceCrashTests
{
    const int TextLength = 4_000_000;
    const int Kills = 8;

    [Fact]
    public void A_process_killed_while_saving_leaves_the_old_or_the_new_text()
    {
        using var folder = new StorageTestFolder();
        string file = folder.Combine("prefs.json");
        // The fixed seed repeats the same delays on each run; where in a save the kill lands still
        // depends on the machine's speed.
        var random = new Random(20240611);
        var roundsSeen = new HashSet<int>();

        for (int kill = 0; kill < Kills; kill++)
        {
            using (Process saver = StartSaver(file))
            {
                WaitForFirstSave(saver);
                Thread.Sleep(random.Next(0, 150));
                saver.Kill(entireProcessTree: true);
                // Loading waits for the child's exit, so that nothing writes to the file while it
                // is checked.
                Assert.True(saver.WaitForExit(10_000), "the killed saver did not exit");
            }

            PreferenceFile store = PreferenceFile.Load(file);

            Assert.Empty(folder.Warnings);
            Assert.False(File.Exists(file + ".broken"), $"kill {kill} left a broken preference file");
            // The default of -1 tells a missing key from a stored round 0.
            int round = store.GetInt("round", -1);
            string text = store.GetString("big");
            Assert.True(round >= 0, $"kill {kill}: no round stored");
            Assert.Equal(TextLength, text.Length);
            // The letter repeats every 26 rounds: round 0 gives 'a', round 27 gives 'b'. Any other
            // letter in the text means that parts of two saves were mixed.
            char letter = (char)('a' + round % 26);
            Assert.True(text.AsSpan().IndexOfAnyExcept(letter) < 0, $"kill {kill}: the text of round {round} is mixed");
            roundsSeen.Add(round);
        }
        Assert.True(roundsSeen.Count > 1, "the saver never got past its first save: the kills tested nothing");
    }

    static Process StartSaver(string file)
    {
        string saver = Path.Combine(AppContext.BaseDirectory, "NoteRoad.PreferenceSaver.dll");
        Assert.True(File.Exists(saver), "missing " + saver);
        // The saver is a dll, so the dotnet host is started with the dll as its first argument,
        // followed by the file and the text length.
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(saver);
        start.ArgumentList.Add(file);
        start.ArgumentList.Add(TextLength.ToString());
        return Process.Start(start)!;
    }

    static void WaitForFirstSave(Process saver)
    {
        Task<string?> line = saver.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(30)) && line.Result == "saved") return;
        // The child is killed before its error output is read, because ReadToEnd returns only when
        // that stream closes. Output that ends early gives a null line and fails here too.
        saver.Kill(entireProcessTree: true);
        saver.WaitForExit(10_000);
        Assert.Fail("the saver did not report its first save: " + saver.StandardError.ReadToEnd());
    }

    /// <summary>The dotnet host running these tests (so the child uses the same runtime), else "dotnet" on the path.</summary>
    static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? current = Environment.ProcessPath;
        // A test runner with an executable of its own cannot run the saver's dll, so the current
        // process is used only when it is dotnet itself.
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return "dotnet";
    }
}
