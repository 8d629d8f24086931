namespace NoteRoad.Desktop.Tests;

/// <summary>
/// The gamepad pages in the real window: reached with the arrow keys and Enter when no gamepad is connected, and
/// with a stand-in pad's D-pad and A alone, which also switches reduced motion on and gives lane 1 a new button.
/// </summary>
public sealed class GamepadWindowTests : IDisposable
{
    // The default 540 × 960 window; points below are window pixels.
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-gamepad-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Shot(string name) => Path.Combine(folder, name + ".png");

    static bool Near((double r, double g, double b) c, (int r, int g, int b) want, int tolerance = 60) =>
        Math.Abs(c.r - want.r) + Math.Abs(c.g - want.g) + Math.Abs(c.b - want.b) <= tolerance;

    static readonly (int r, int g, int b) Yellow = (255, 235, 4);

    /// <summary>A yellow line across x0..x1 on some row between y0 and y1: the edge of the focus frame.</summary>
    static bool FramedAt(ScreenshotImage shot, int x0, int x1, int y0, int y1)
    {
        for (int y = y0; y <= y1; y++)
            if (Near(shot.MeanColour(x0, y, x1, y + 1), Yellow)) return true;
        return false;
    }

    /// <summary>The leftmost gold pixel of the status line under the title: a longer line starts further left.</summary>
    static int StatusStart(ScreenshotImage shot)
    {
        for (int x = 40; x < 500; x++)
            for (int y = 244; y < 270; y++)
                if (shot[x, y] is { r: > 190, g: > 150, b: < 110 }) return x;
        return int.MaxValue;
    }

    /// <summary>Each press as an option of <paramref name="kind"/> (<c>--key</c> or <c>--pad</c>) with NAME@FRAME.</summary>
    static List<string> Steps(string kind, IEnumerable<(string name, int frame)> presses)
    {
        var args = new List<string>();
        foreach ((string name, int frame) in presses) args.AddRange([kind, $"{name}@{frame}"]);
        return args;
    }

    /// <summary><paramref name="count"/> presses three frames apart from <paramref name="from"/>.</summary>
    static IEnumerable<(string, int)> Repeat(string name, int from, int count) =>
        Enumerable.Range(0, count).Select(i => (name, from + 3 * i));

    [WindowFact]
    public void The_gamepad_page_says_when_none_is_connected_and_a_pad_alone_reaches_it_switches_motion_and_rebinds()
    {
        string data = Path.Combine(folder, "data"), padData = Path.Combine(folder, "pad-data");
        // The first launch goes straight into the first song; the window runs after it open home.
        Assert.Equal(0, WindowProcess.Run("--headless", "--data-dir", data, "--fixed-dt", "0.02", "--frames", "20").exitCode);
        Assert.Equal(0, WindowProcess.Run("--headless", "--data-dir", padData, "--fixed-dt", "0.02", "--frames", "20").exitCode);

        // The keyboard: three Rights reach the gear, six Downs the play settings, six more the GAMEPAD button.
        var keys = new List<string> { "--data-dir", data, "--fixed-dt", "0.02", "--frames", "72" };
        keys.AddRange(Steps("--key", Repeat("RIGHT", 13, 3).Append(("ENTER", 22)).Concat(Repeat("DOWN", 25, 6)).Append(("ENTER", 43))
            .Concat(Repeat("DOWN", 48, 6)).Append(("ENTER", 66))));
        keys.AddRange(["--shot", Shot("motion-off") + "@46", "--shot", Shot("no-pad") + "@70"]);
        WindowProcess.Outcome byKeys = WindowProcess.Run(keys.ToArray());
        Assert.True(byKeys.exitCode == 0, byKeys.error);

        // The pad: the same way by D-pad and A; on the way, A on the reduced-motion switch; on the page, A on lane 1 and LB.
        var pad = new List<string> { "--data-dir", padData, "--fixed-dt", "0.02", "--frames", "92" };
        pad.AddRange(Steps("--pad", Repeat("DPAD_RIGHT", 13, 3).Append(("A", 22)).Concat(Repeat("DPAD_DOWN", 25, 6)).Append(("A", 43))
            .Concat(Repeat("DPAD_DOWN", 46, 3)).Append(("A", 55)).Concat(Repeat("DPAD_DOWN", 60, 3)).Append(("A", 69))
            .Append(("DPAD_DOWN", 76)).Append(("A", 79)).Append(("LEFT_SHOULDER", 84))));
        pad.AddRange(["--shot", Shot("motion-on") + "@58", "--shot", Shot("pad") + "@73", "--shot", Shot("rebound") + "@87"]);
        WindowProcess.Outcome byPad = WindowProcess.Run(pad.ToArray());
        Assert.True(byPad.exitCode == 0, byPad.error);

        // "No gamepad connected" against the longer "Connected: Stand-in gamepad", both centred under the title.
        var noPad = ScreenshotImage.Load(Shot("no-pad"));
        var withPad = ScreenshotImage.Load(Shot("pad"));
        Assert.InRange(StatusStart(noPad), 135, 200);
        Assert.InRange(StatusStart(withPad), 90, 134);

        // The reduced-motion switch: grey knob on the left before, yellow on the right after A, framed by the focus.
        var off = ScreenshotImage.Load(Shot("motion-off"));
        var on = ScreenshotImage.Load(Shot("motion-on"));
        Assert.False(Near(off.MeanColour(428, 444, 440, 456), Yellow), $"the switch was on before: {off.MeanColour(428, 444, 440, 456)}");
        Assert.True(Near(on.MeanColour(428, 444, 440, 456), Yellow), $"no yellow knob: {on.MeanColour(428, 444, 440, 456)}");
        Assert.True(FramedAt(on, 380, 440, 414, 430), "no focus frame on the switch");
        Assert.False(FramedAt(off, 380, 440, 414, 430), "the switch was framed before any arrow");

        // Lane 1 shows LB, framed by the focus; the choices are in the data folder's settings, the keys untouched.
        var rebound = ScreenshotImage.Load(Shot("rebound"));
        Assert.True(FramedAt(rebound, 260, 440, 280, 296), "no focus frame on lane 1");
        Assert.True(rebound.PixelsDifferingFrom(withPad, 240, 300, 450, 340) > 100, "lane 1's caption did not change");
        string settings = File.ReadAllText(Path.Combine(padData, "gamesettings.json"));
        Assert.Contains("\"reduceMotion\": true", settings);
        Assert.Contains("\"LeftShoulder\"", settings);
        Assert.DoesNotContain("laneKeys", settings);
    }
}
