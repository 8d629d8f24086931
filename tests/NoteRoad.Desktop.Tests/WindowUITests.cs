namespace NoteRoad.Desktop.Tests;

/// <summary>
/// The demo's overlay is made of UI elements on the engine's canvas and takes clicks: a click on PLAY (a scripted
/// click, as a mouse cannot be moved in the game's process) flashes the road and counts on the button's label.
/// </summary>
public sealed class WindowUITests : IDisposable
{
    // In the default 540 × 960 window: the PLAY button's centre, a point on the road beside it, the button's label,
    // and a stretch of road between the sync line and the button that no box reaches by the screenshot.
    const string OnPlay = "270,832@60";
    const string BesideThePlayButton = "60,832@60";
    static readonly (int x0, int y0, int x1, int y1) label = (160, 805, 380, 860);
    static readonly (int x0, int y0, int x1, int y1) road = (300, 705, 420, 770);

    readonly string folder = Directory.CreateTempSubdirectory("noteroad-ui-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    ScreenshotImage Shoot(params string[] extra)
    {
        string path = Path.Combine(folder, $"shot{Directory.GetFiles(folder).Length}.png");
        // Four frames after the click: the finger went down on frame 60 and up (the click) on frame 61.
        string[] args = ["--demo", "--frames", "64", "--fixed-dt", "0.0166", "--screenshot", path, .. extra];
        WindowProcess.Outcome run = WindowProcess.Run(args);
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.error}");
        return ScreenshotImage.Load(path);
    }

    [WindowFact]
    public void A_click_on_PLAY_flashes_the_road_and_counts_on_the_label_and_a_click_beside_it_does_nothing()
    {
        ScreenshotImage untouched = Shoot();
        ScreenshotImage clicked = Shoot("--click", OnPlay);
        ScreenshotImage missed = Shoot("--click", BesideThePlayButton);

        double roadBefore = untouched.MeanBrightness(road.x0, road.y0, road.x1, road.y1);
        double roadFlashed = clicked.MeanBrightness(road.x0, road.y0, road.x1, road.y1);
        Assert.True(roadFlashed > roadBefore + 30, $"the road did not light up: {roadBefore:0} before, {roadFlashed:0} after the click");
        // "PLAY" became "PLAY ×1": the label's pixels moved.
        int labelChanged = clicked.PixelsDifferingFrom(untouched, label.x0, label.y0, label.x1, label.y1);
        Assert.True(labelChanged > 300, $"only {labelChanged} pixels of the label changed");

        double roadMissed = missed.MeanBrightness(road.x0, road.y0, road.x1, road.y1);
        Assert.True(Math.Abs(roadMissed - roadBefore) < 5, $"a click beside the button changed the road ({roadBefore:0} → {roadMissed:0})");
        int missedChanged = missed.PixelsDifferingFrom(untouched, label.x0, label.y0, label.x1, label.y1);
        Assert.True(missedChanged < 20, $"a click beside the button changed {missedChanged} pixels of its label");
    }
}
