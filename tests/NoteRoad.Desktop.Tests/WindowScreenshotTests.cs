namespace NoteRoad.Desktop.Tests;

/// <summary>
/// The real window under a (virtual) screen: the demo scene is drawn, and the letter-box keeps the game's aspect
/// whatever the window's shape, with black bars where the picture does not reach.
/// </summary>
public sealed class WindowScreenshotTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    ScreenshotImage Shoot(params string[] extra)
    {
        string path = Path.Combine(folder, $"shot{Directory.GetFiles(folder).Length}.png");
        string[] args = ["--demo", "--frames", "40", "--fixed-dt", "0.0166", "--screenshot", path, .. extra];
        WindowProcess.Outcome run = WindowProcess.Run(args);
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.error}");
        Assert.True(File.Exists(path), $"no screenshot was written\n{run.error}");
        return ScreenshotImage.Load(path);
    }

    [WindowFact]
    public void The_default_window_shows_the_road_filling_the_window()
    {
        ScreenshotImage shot = Shoot();

        Assert.Equal((540, 960), (shot.width, shot.height));
        // The road in front of the sync line: lines, beat lines and the band make it anything but one flat colour.
        (int colours, double spread) = shot.Describe(60, 500, 480, 900);
        Assert.True(colours > 50, $"only {colours} colours on the road");
        Assert.True(spread > 10, $"brightness hardly varies on the road ({spread:0.0})");
        // No bars: the edge columns and rows show the picture.
        Assert.True(shot.LitPixelsInColumn(0) > 900, "the left edge is dark");
        Assert.True(shot.LitPixelsInColumn(539) > 900, "the right edge is dark");
        Assert.True(shot.LitPixelsInRow(0) > 500, "the top edge is dark");
        Assert.True(shot.LitPixelsInRow(959) > 500, "the bottom edge is dark");
    }

    [WindowFact]
    public void A_wide_window_shows_the_portrait_picture_between_black_bars()
    {
        ScreenshotImage shot = Shoot("--window", "1000x800");

        // Opened at 1000 × 800 the game renders 640 × 853, shown as 600 × 800 from x = 200.
        Assert.Equal((1000, 800), (shot.width, shot.height));
        AssertBars(shot, contentLeft: 200, contentRight: 800);
    }

    [WindowFact]
    public void Resizing_the_window_after_start_moves_the_bars_with_it()
    {
        ScreenshotImage shot = Shoot("--resize", "1000x800");

        // The render size (640 × 1136, chosen at start for 540 × 960) stays; it now fits as 451 × 800 from x = 274.
        Assert.Equal((1000, 800), (shot.width, shot.height));
        AssertBars(shot, contentLeft: 274, contentRight: 725);
    }

    static void AssertBars(ScreenshotImage shot, int contentLeft, int contentRight)
    {
        for (int x = 0; x < contentLeft - 1; x += 3)
            Assert.True(shot.LitPixelsInColumn(x) == 0, $"column {x} of the left bar is not black");
        for (int x = contentRight + 1; x < shot.width; x += 3)
            Assert.True(shot.LitPixelsInColumn(x) == 0, $"column {x} of the right bar is not black");
        // Just inside each edge the picture shows (sky above, road below).
        Assert.True(shot.LitPixelsInColumn(contentLeft + 2) > shot.height * 3 / 4, "the picture does not start at the left bar");
        Assert.True(shot.LitPixelsInColumn(contentRight - 3) > shot.height * 3 / 4, "the picture does not reach the right bar");
        (int colours, _) = shot.Describe(contentLeft + 40, shot.height / 2, contentRight - 40, shot.height - 60);
        Assert.True(colours > 50, $"only {colours} colours in the picture");
    }
}
