/*
 * Starts a headless game directly, since WindowProcess.Run returns only after the process has
 * ended and the signal must arrive while it runs. The test waits for "Playing" on standard error,
 * sends the signal with the kill command, then expects exit code 0 and a report that says
 * "stopped".
 */
using System.Diagnostics;
using System.Text.Json;

namespace NoteRoad.Desktop.Tests;

/// <summary>A run stopped by the system (SIGTERM, SIGHUP) ends as Ctrl+C ends it: cleanly, with its report.</summary>
public sealed class StopSignalRunTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-signal-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public async Task A_stop_signal_ends_the_run_with_its_report_written(string signal)
    {
        string report = Path.Combine(folder, "report.json");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // Real time, so the play is still going when the signal comes.
        foreach (string arg in new[] { WindowProcess.GameDll, "--mute", "--song", "test", "--headless", "--autoplay",
                     "--data-dir", Path.Combine(folder, "data"), "--report", report })
            start.ArgumentList.Add(arg);
        using Process game = Process.Start(start)!;
        var playing = new TaskCompletionSource();
        // Data is null when the stream closes, and TrySetResult tolerates a second matching line
        // where SetResult would throw.
        game.ErrorDataReceived += (_, e) => { if (e.Data?.Contains("Playing") == true) playing.TrySetResult(); };
        // The text is dropped, but the redirected pipe must still be read, or a full buffer could
        // block the game.
        game.OutputDataReceived += static (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        await playing.Task.WaitAsync(TimeSpan.FromSeconds(60));

        using (Process kill = Process.Start("kill", ["-" + signal, game.Id.ToString()])) await kill.WaitForExitAsync();

        // A game that ignores the signal fails the test by cancellation after 30 s instead of
        // hanging it.
        using var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await game.WaitForExitAsync(stopping.Token);
        Assert.Equal(0, game.ExitCode);
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("stopped", document.RootElement.GetProperty("endState").GetString());
    }
}
