namespace NoteRoad.Desktop.Tests;

/// <summary>
/// The house adverts in the real window over home, from the real server on loopback: the full-screen advert with
/// its wait before the close, the bottom banner over the song list once it is closed, and a rewarded advert with
/// its countdown from home's free-life button.
/// </summary>
public sealed class AdvertWindowTests : IAsyncLifetime
{
    // The default 540 × 960 window shows the 640 × 1136 design at 0.84375; points below are window pixels.
    readonly LoopbackServer server = new("noteroad-advert-window-");
    string folder => server.folder;
    string url => server.url;

    public Task InitializeAsync() => server.Start();

    public Task DisposeAsync() => server.DisposeAsync().AsTask();

    string Shot(string name) => Path.Combine(folder, name + ".png");

    static bool Near((double r, double g, double b) c, (int r, int g, int b) want, int tolerance = 60) =>
        Math.Abs(c.r - want.r) + Math.Abs(c.g - want.g) + Math.Abs(c.b - want.b) <= tolerance;

    static readonly (int, int, int) Badge = (255, 209, 56);

    [WindowFact]
    public void Each_advert_kind_shows_over_home()
    {
        string data = Path.Combine(folder, "data");
        WindowProcess.Outcome first = WindowProcess.Run("--headless", "--data-dir", data, "--fixed-dt", "0.02", "--frames", "20");
        Assert.True(first.exitCode == 0, first.error);

        WindowProcess.Outcome run = WindowProcess.Run("--data-dir", data, "--set", "cloudServer=" + url, "--mute", "--frames", "560",
            "--advert", "interstitial", "--shot", Shot("interstitial") + "@150",
            "--key", "ESCAPE@440", "--shot", Shot("banner") + "@460",
            "--click", "336,42@470", "--shot", Shot("rewarded") + "@540");
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.error}");

        var interstitial = ScreenshotImage.Load(Shot("interstitial"));
        Assert.True(Near(interstitial.MeanColour(23, 42, 31, 52), Badge), "no advert badge at the top of the full-screen advert");
        Assert.True(interstitial.MeanBrightness(20, 300, 520, 700) > 40, "no picture in the full-screen advert");

        var banner = ScreenshotImage.Load(Shot("banner"));
        Assert.True(Near(banner.MeanColour(13, 907, 21, 919), Badge), "no banner badge along the bottom of home");
        Assert.True(banner.MeanBrightness(20, 300, 520, 700) > 40, "home is not showing over the list");
        Assert.True(banner.PixelsDifferingFrom(interstitial, 20, 300, 520, 700) > 20000, "the full-screen advert did not close");

        var rewarded = ScreenshotImage.Load(Shot("rewarded"));
        Assert.True(Near(rewarded.MeanColour(23, 42, 31, 52), Badge), "no rewarded advert over home");
        Assert.True(rewarded.MeanBrightness(92, 38, 230, 56) > 30, "no countdown beside the badge");
    }
}
