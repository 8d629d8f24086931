using System.Runtime.InteropServices;
using System.Text.Json;

namespace NoteRoad.Desktop.Tests;

/// <summary>
/// A real mouse click whose press and release reach the window together, between two frames (as a touchpad's
/// tap-to-click does), sent through the X server's test extension.
/// </summary>
public class QuickClickWindowTests
{
    [DllImport("libX11.so.6")] static extern nint XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(nint display, uint button, bool press, ulong delay);

    [WindowFact]
    public void A_click_released_before_the_next_frame_starts_the_song()
    {
        string data = Directory.CreateTempSubdirectory("noteroad-quick-click-").FullName;
        string report = Path.Combine(data, "report.json");
        nint display = XOpenDisplay(null);
        Assert.NotEqual(0, display);
        using var stop = new CancellationTokenSource();
        // The window fills the screen, so every click lands on the start screen (one big button) or on the road.
        Task clicks = Task.Run(async () =>
        {
            await Task.Delay(TimeSpan.FromSeconds(4));
            while (!stop.IsCancellationRequested)
            {
                XTestFakeMotionEvent(display, -1, 640, 620, 0);
                XTestFakeButtonEvent(display, 1, true, 0);
                XTestFakeButtonEvent(display, 1, false, 0);
                XFlush(display);
                await Task.Delay(TimeSpan.FromSeconds(1.5));
            }
        });
        try
        {
            WindowProcess.Outcome run = WindowProcess.RunLong(TimeSpan.FromSeconds(120), "--song", "2", "--window", "1280x1024",
                "--data-dir", data, "--frames", "900", "--report", report);
            Assert.True(run.exitCode == 0, run.error);
        }
        finally
        {
            stop.Cancel();
            clicks.Wait();
            XCloseDisplay(display);
        }

        // Without the click the play would still wait at the start screen with none of the song played.
        using JsonDocument played = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(played.RootElement.GetProperty("percent").GetSingle() > 0f, "the quick clicks never started the song");
        Directory.Delete(data, recursive: true);
    }
}
