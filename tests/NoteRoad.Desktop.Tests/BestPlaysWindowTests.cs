namespace NoteRoad.Desktop.Tests;

/// <summary>
/// A song's best plays in the real window: a self-played first launch leaves one, Tab on home lists it, and Enter
/// watches it on the road under its badge, after which the list comes back.
/// </summary>
public sealed class BestPlaysWindowTests : IDisposable
{
    // The default 540 × 960 window shows the 640 × 1136 design at 0.84375; points below are window pixels.
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-best-plays-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Shot(string name) => Path.Combine(folder, name + ".png");

    static bool Near((double r, double g, double b) c, (int r, int g, int b) want, int tolerance) =>
        Math.Abs(c.r - want.r) + Math.Abs(c.g - want.g) + Math.Abs(c.b - want.b) <= tolerance;

    static readonly (int, int, int) Gold = (255, 209, 56), LightBlue = (82, 219, 255);

    /// <summary>Pixels near <paramref name="colour"/> in a box: the letters of a text in that colour.</summary>
    static int PixelsNear(ScreenshotImage image, (int r, int g, int b) colour, int x0, int y0, int x1, int y1)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Near(image[x, y], colour, 90)) count++;
        return count;
    }

    [WindowFact]
    public void A_finished_play_is_listed_from_home_and_watched_under_its_badge()
    {
        string data = Path.Combine(folder, "data");
        // The first launch goes straight into the first song; self-played to its end, it is the song's best play.
        WindowProcess.Outcome first = WindowProcess.Run("--headless", "--mute", "--autoplay", "--data-dir", data, "--fixed-dt", "0.05", "--frames", "2600");
        Assert.True(first.exitCode == 0, first.error);
        Assert.True(File.Exists(Path.Combine(data, "bests", "1.json")), "no best play was kept");

        WindowProcess.Outcome run = WindowProcess.Run("--mute", "--data-dir", data, "--fixed-dt", "0.033", "--frames", "420",
            "--shot", Shot("home") + "@10", "--key", "TAB@12", "--shot", Shot("list") + "@16",
            "--key", "ENTER@20", "--shot", Shot("watching") + "@400");
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.error}");

        var home = ScreenshotImage.Load(Shot("home"));
        var list = ScreenshotImage.Load(Shot("list"));
        // The gold title over the opaque panel, one row with its light blue watch button, and no second row.
        Assert.True(PixelsNear(list, Gold, 170, 66, 370, 104) > 400, "no gold title");
        Assert.True(Near(list.MeanColour(456, 262, 463, 272), (82, 219, 255), 60), $"no watch button: {list.MeanColour(456, 262, 463, 272)}");
        Assert.True(list.Describe(80, 245, 300, 290).distinctColours > 10, "no score in the first row");
        Assert.True(list.MeanBrightness(40, 302, 500, 350) < 60, "a second row shows for a single play");
        Assert.True(list.PixelsDifferingFrom(home, 20, 480, 520, 940) > 20000, "the list did not open over home");

        // Watching: the road, and under the progress bar the light blue badge naming the play.
        var watching = ScreenshotImage.Load(Shot("watching"));
        int badge = PixelsNear(watching, LightBlue, 100, 172, 440, 200);
        Assert.True(badge > 150, $"no badge over the road ({badge} light blue pixels)");
    }
}
