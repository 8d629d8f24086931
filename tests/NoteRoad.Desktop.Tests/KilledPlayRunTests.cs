using System.Diagnostics;
using NoteRoad.App;
using NoteRoad.Engine;

namespace NoteRoad.Desktop.Tests;

/// <summary>
/// Headless plays on one data folder, killed at random moments (many of them while the profile is being saved:
/// at start, after each change, at the end of the play), and sometimes left to finish: after every kill the
/// profile still reads and holds every play that finished.
/// </summary>
public sealed class KilledPlayRunTests : IDisposable
{
    const int Runs = 50;
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-kills-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_play_killed_anywhere_leaves_a_readable_profile_holding_every_finished_play()
    {
        string data = Path.Combine(folder, "data");
        string[] args = [WindowProcess.GameDll, "--mute", "--song", "test", "--headless", "--autoplay", "--fixed-dt", "0.05",
            "--data-dir", data];
        var random = new Random(20261224);

        // One whole run first: how long a play takes here sets the range of the kill moments.
        var whole = Stopwatch.StartNew();
        Assert.Equal(0, RunToEnd(args));
        double seconds = whole.Elapsed.TotalSeconds;
        int finished = 1, killed = 0;

        for (int run = 1; run < Runs; run++)
        {
            using Process game = Start(args);
            bool exited = game.WaitForExit(TimeSpan.FromSeconds(random.NextDouble() * seconds * 1.1));
            if (!exited)
            {
                game.Kill(); // SIGKILL: no clean-up of any kind
                killed++;
            }
            game.WaitForExit();
            if (exited && game.ExitCode == 0) finished++;

            UserData profile = ReadProfile(data, run);
            Assert.True(profile.replayTimes >= finished,
                $"run {run}: the profile holds {profile.replayTimes} finished plays, {finished} finished");
            Assert.True(profile.replayTimes <= run + 1, $"run {run}: {profile.replayTimes} finished plays out of {run + 1} runs");
        }
        Assert.True(killed >= Runs / 3, $"only {killed} of {Runs} runs were killed: the kills tested little");
        Assert.Empty(Directory.GetFiles(data, "*.broken*"));
    }

    static UserData ReadProfile(string data, int run)
    {
        string file = Path.Combine(data, Folders.PreferenceFileName);
        Assert.True(File.Exists(file), $"run {run}: no preference file");
        var warnings = new List<string>();
        Action<LogLevel, string> capture = (level, text) => { if (level != LogLevel.Info) lock (warnings) warnings.Add(text); };
        Log.Captured += capture;
        try
        {
            PreferenceFile store = PreferenceFile.Load(file);
            Assert.True(warnings.Count == 0, $"run {run}: " + string.Join("; ", warnings));
            UserData? profile = UserData.FromJSonString(store.GetString(UserDataStorage.ProfileKey), out string error);
            Assert.True(profile != null, $"run {run}: the profile does not read: {error}");
            return profile;
        }
        finally
        {
            Log.Captured -= capture;
        }
    }

    static int RunToEnd(string[] args)
    {
        using Process game = Start(args);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "a whole play did not end");
        return game.ExitCode;
    }

    static Process Start(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        var game = Process.Start(start)!;
        game.OutputDataReceived += static (_, _) => { };
        game.ErrorDataReceived += static (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }
}
