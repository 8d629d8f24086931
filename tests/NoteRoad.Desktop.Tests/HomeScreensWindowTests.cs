namespace NoteRoad.Desktop.Tests;

/// <summary>
/// Home's screens in the real window, one run: the list paged down (the search bar takes the disc area), a typed
/// search, the settings popup and a message popup, each checked in its screenshot for what must show.
/// </summary>
public sealed class HomeScreensWindowTests : IDisposable
{
    // The default 540 × 960 window shows the 640 × 1136 design at 0.84375; points below are window pixels.
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-home-screens-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Shot(string name) => Path.Combine(folder, name + ".png");

    static bool Near((double r, double g, double b) c, (int r, int g, int b) want, int tolerance = 40) =>
        Math.Abs(c.r - want.r) + Math.Abs(c.g - want.g) + Math.Abs(c.b - want.b) <= tolerance;

    [WindowFact]
    public void Paging_searching_settings_and_a_message_each_show_what_they_must()
    {
        string data = Path.Combine(folder, "data");
        // The first launch goes straight into the first song; the window run after it opens home.
        WindowProcess.Outcome first = WindowProcess.Run("--headless", "--data-dir", data, "--fixed-dt", "0.02", "--frames", "20");
        Assert.True(first.exitCode == 0, first.error);

        WindowProcess.Outcome run = WindowProcess.Run("--data-dir", data, "--fixed-dt", "0.02", "--frames", "60",
            "--shot", Shot("home") + "@10",
            "--key", "PAGEDOWN@12", "--shot", Shot("paged") + "@14",
            "--key", "T@16", "--key", "I@17", "--key", "D@18", "--shot", Shot("searched") + "@22",
            "--key", "ESCAPE@24", "--key", "ESCAPE@26",
            "--click", "503,42@30", "--shot", Shot("settings") + "@34", "--key", "ESCAPE@36",
            "--click", "336,42@40", "--shot", Shot("message") + "@44");
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.error}");

        var home = ScreenshotImage.Load(Shot("home"));
        var paged = ScreenshotImage.Load(Shot("paged"));
        // Paged down: the rows moved, and the light search bar lies where the record was.
        Assert.True(paged.PixelsDifferingFrom(home, 20, 480, 520, 940) > 20000, "the list did not move");
        Assert.True(paged.MeanBrightness(60, 125, 90, 170) > 180, "no search bar in the disc area's place");
        Assert.True(home.MeanBrightness(60, 125, 90, 170) < 120, "the search bar showed before the list moved");

        // Searched "tid": one row under the bar, the rest of the list empty.
        var searched = ScreenshotImage.Load(Shot("searched"));
        Assert.True(searched.Describe(27, 228, 110, 305).distinctColours > 20, "no cover in the one row found");
        Assert.True(searched.MeanBrightness(20, 520, 520, 940) < 25, "more than one row was found");

        // Settings: the opaque panel with the vibration switch's yellow knob, home dimmed behind it.
        var settings = ScreenshotImage.Load(Shot("settings"));
        Assert.True(Near(settings.MeanColour(428, 271, 440, 283), (255, 235, 4), 80), $"no yellow knob: {settings.MeanColour(428, 271, 440, 283)}");
        Assert.True(Near(settings.MeanColour(60, 560, 100, 580), (26, 31, 56), 30), $"the panel is not opaque: {settings.MeanColour(60, 560, 100, 580)}");
        Assert.True(settings.MeanBrightness(20, 30, 45, 55) < home.MeanBrightness(20, 30, 45, 55) - 40, "home is not dimmed behind the popup");

        // Escape closed the settings; the free-life button has no advert to show and says so in a message with OK.
        var message = ScreenshotImage.Load(Shot("message"));
        Assert.True(Near(message.MeanColour(200, 560, 240, 580), (82, 219, 255), 60), $"no OK button: {message.MeanColour(200, 560, 240, 580)}");
        Assert.False(Near(message.MeanColour(428, 271, 440, 283), (255, 235, 4), 80), "the settings are still open");
        Assert.True(message.Describe(60, 400, 480, 460).distinctColours > 10, "no message text");
    }
}
