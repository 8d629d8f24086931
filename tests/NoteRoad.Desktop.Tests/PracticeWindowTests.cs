using System.Text.Json;

namespace NoteRoad.Desktop.Tests;

/// <summary>
/// Practice as a player reaches it, in the real window: the PRACTICE button of home's second row opens the practice
/// screen over the chart's density; the keys switch a loop on, move the start and slow the speed; the play loops
/// the section (playing itself) with the HUD naming it; pausing and leaving goes back to the practice screen with
/// the same choice, and the saved profile is as it was.
/// </summary>
public sealed class PracticeWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-practice-").FullName;
    string data => Path.Combine(folder, "data");
    string prefs => Path.Combine(data, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The profile as saved: the preference file's texts (the play counters of the analytics sit beside them).</summary>
    string SavedProfile()
    {
        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(prefs));
        return file.RootElement.GetProperty("string").GetRawText();
    }

    static bool Bluish((double r, double g, double b) c) => c.b - c.r > 60;
    static bool Golden((double r, double g, double b) c) => c.r > 150 && c.g > 110 && c.b < 110;

    [WindowFact]
    public void A_section_is_practised_from_a_song_row_in_loops_and_the_practice_screen_comes_back()
    {
        // A first launch goes straight into the first song; this one is over before the window run.
        WindowProcess.Outcome first = WindowProcess.Run("--headless", "--data-dir", data, "--fixed-dt", "0.1", "--frames", "20");
        Assert.True(first.exitCode == 0, first.error);
        // Home once, so what opening home records (a story unlocked on the way) is in the profile before practice.
        WindowProcess.Outcome home = WindowProcess.Run("--headless", "--data-dir", data, "--fixed-dt", "0.1", "--frames", "20");
        Assert.True(home.exitCode == 0, home.error);
        string profileBefore = SavedProfile();

        string Shot(string name) => Path.Combine(folder, name + ".png");
        string dump = Path.Combine(folder, "dump.json"), report = Path.Combine(folder, "report.json");
        // The default 540 × 960 window: the second row's PRACTICE button, and the pause screen's HOME.
        WindowProcess.Outcome run = WindowProcess.RunLong(TimeSpan.FromSeconds(240),
            "--data-dir", data, "--fixed-dt", "0.1", "--frames", "440", "--autoplay", "--report", report,
            "--click", "466,675@20", "--key", "L@30", "--key", "RIGHT@32",
            "--key", "DOWN@40", "--key", "DOWN@42", "--key", "DOWN@44", "--key", "DOWN@46", "--key", "DOWN@48",
            "--shot", Shot("practice") + "@55", "--key", "ENTER@60", "--shot", Shot("loop") + "@280",
            "--key", "ESCAPE@360", "--click", "270,653@370", "--shot", Shot("back") + "@430", "--ui-dump", dump);
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.error}");

        // The practice screen: density bars in blue across the seek bar, the looped section's in gold, the part
        // before the start dimmed.
        var practice = ScreenshotImage.Load(Shot("practice"));
        int blueColumns = 0;
        for (int x = 110; x < 490; x += 4)
            if (Bluish(practice.MeanColour(x, 330, x + 2, 350))) blueColumns++;
        Assert.True(blueColumns > 30, $"only {blueColumns} columns of the seek bar show notes");
        Assert.True(Golden(practice.MeanColour(70, 315, 92, 350)), $"the looped section is not lit: {practice.MeanColour(70, 315, 92, 350)}");

        // The loop playing: the road, and the gold practice line over it with the lap under it.
        var loop = ScreenshotImage.Load(Shot("loop"));
        Assert.True(loop.Describe(60, 500, 480, 900).distinctColours > 50, "no road in the practice play");
        Assert.True(loop.Describe(110, 172, 430, 196).distinctColours > 20, "no practice line on the HUD");
        Assert.True(Golden(Brightest(loop, 110, 172, 430, 196)), "the practice line is not gold");

        // Left from the pause screen: the practice screen again, with the choice that was played.
        using JsonDocument screens = JsonDocument.Parse(File.ReadAllText(dump));
        JsonElement top = screens.RootElement.GetProperty("screens").EnumerateArray().Last();
        Assert.Equal("UIPractice", top.GetProperty("name").GetString());
        string[] texts = top.GetProperty("texts").EnumerateArray().Select(t => t.GetString()!).ToArray();
        Assert.Contains("Loop 0:01 – 0:08", texts);
        Assert.Contains("0.75×", texts);
        Assert.True(ScreenshotImage.Load(Shot("back")).PixelsDifferingFrom(practice, 60, 300, 480, 360) < 400,
            "the practice screen came back with another seek bar");

        // The report: a practice of the section at 0.75, whose notes were played again on the second lap.
        using JsonDocument played = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement section = played.RootElement.GetProperty("practice");
        Assert.Equal((1.0, 0.75, 8.0), (section.GetProperty("start").GetDouble(), section.GetProperty("rate").GetDouble(),
            section.GetProperty("loopEnd").GetDouble()));
        double[] times = played.RootElement.GetProperty("notes").EnumerateArray().Select(n => n.GetProperty("time").GetDouble()).ToArray();
        Assert.All(times, t => Assert.InRange(t, 1.0, 8.0));
        Assert.True(times.Distinct().Count() < times.Length, "no note was judged on a second lap");
        Assert.Equal(profileBefore, SavedProfile());
    }

    /// <summary>The colour of the brightest pixel in the box (the text's face, not its outline or what is behind).</summary>
    static (double r, double g, double b) Brightest(ScreenshotImage image, int x0, int y0, int x1, int y1)
    {
        (byte r, byte g, byte b) best = (0, 0, 0);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                (byte r, byte g, byte b) c = image[x, y];
                if (c.r + c.g > best.r + best.g) best = c;
            }
        return (best.r, best.g, best.b);
    }
}
