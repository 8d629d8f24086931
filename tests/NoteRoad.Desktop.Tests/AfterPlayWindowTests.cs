using System.Text.Json;
using System.Text.Json.Nodes;

namespace NoteRoad.Desktop.Tests;

/// <summary>
/// The screens after a play in the real window, each checked in its screenshot for what must show: the rating
/// prompt, a story's blurred and clear photo and the life shop over home; then a play that loses its lives after a
/// star, its revive offer running down, and the result it ends on.
/// </summary>
public sealed class AfterPlayWindowTests : IDisposable
{
    // The default 540 × 960 window shows the 640 × 1136 design at 0.84375; points below are window pixels.
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-after-play-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Shot(string name) => Path.Combine(folder, name + ".png");

    /// <summary>Neighbouring pixels across a row that differ sharply in brightness: what a blur takes away.</summary>
    static int Edges(ScreenshotImage image, int x0, int y0, int x1, int y1)
    {
        int edges = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1 - 1; x++)
        {
            var (r, g, b) = image[x, y];
            var (r2, g2, b2) = image[x + 1, y];
            if (Math.Abs(r + g + b - r2 - g2 - b2) > 90) edges++;
        }
        return edges;
    }

    static bool Gold((double r, double g, double b) c) => c.r > 200 && c.g > 160 && c.b < 120;

    /// <summary>A data folder whose player finished the first song once, with the profile changed by <paramref name="change"/>.</summary>
    string PlayedOnce(string name, Action<JsonObject> change)
    {
        string data = Path.Combine(folder, name);
        WindowProcess.Outcome first = WindowProcess.Run("--headless", "--mute", "--data-dir", data, "--fixed-dt", "0.05",
            "--autoplay", "--frames", "2000");
        Assert.True(first.exitCode == 0, first.error);
        string prefsPath = Path.Combine(data, "prefs.json");
        JsonNode prefs = JsonNode.Parse(File.ReadAllText(prefsPath))!;
        JsonObject profile = JsonNode.Parse(prefs["string"]!["ZivIru"]!.GetValue<string>())!.AsObject();
        change(profile);
        prefs["string"]!["ZivIru"] = profile.ToJsonString();
        File.WriteAllText(prefsPath, prefs.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return data;
    }

    [WindowFact]
    public void Rating_story_photos_and_the_shop_show_over_home()
    {
        // Three three-star plays open the rating prompt on home; 100 stars buy Rook's story, unlocked by the first song.
        string data = PlayedOnce("home", p =>
        {
            p["_curStarCurrency"] = 100;
            p["countUserGet3Star"] = 3;
            p["_curLife"] = 2;
        });
        WindowProcess.Outcome run = WindowProcess.Run("--mute", "--data-dir", data, "--fixed-dt", "0.05", "--frames", "95",
            "--key", "4@18", "--shot", Shot("rating") + "@22", "--key", "ESCAPE@24",
            "--click", "392,395@30", "--shot", Shot("blurred") + "@36", "--key", "ENTER@38", "--shot", Shot("clear") + "@60",
            "--key", "ESCAPE@62", "--click", "253,42@75", "--shot", Shot("shop") + "@80");
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.error}");

        // Four of the five stars filled.
        var rating = ScreenshotImage.Load(Shot("rating"));
        foreach (int x in new[] { 101, 185, 269, 353 })
            Assert.True(Gold(rating.MeanColour(x - 6, 430, x + 6, 442)), $"star at {x} is not filled: {rating.MeanColour(x - 6, 430, x + 6, 442)}");
        Assert.False(Gold(rating.MeanColour(432, 430, 444, 442)), "the fifth star is filled");

        // Unbought: a blurred photo over the gold price button. Bought: the same photo sharp, the song row under it.
        var blurred = ScreenshotImage.Load(Shot("blurred"));
        var clear = ScreenshotImage.Load(Shot("clear"));
        Assert.True(Gold(blurred.MeanColour(300, 750, 380, 776)), $"no price button: {blurred.MeanColour(300, 750, 380, 776)}");
        Assert.False(Gold(clear.MeanColour(300, 750, 380, 776)), "the price button stayed after buying");
        Assert.True(clear.PixelsDifferingFrom(blurred, 110, 260, 430, 680) > 20000, "the photo did not turn clear");
        int sharp = Edges(clear, 110, 260, 430, 680), soft = Edges(blurred, 110, 260, 430, 680);
        Assert.True(sharp > 3 * soft + 200, $"the photo is not sharper once bought: {sharp} edges against {soft}");
        Assert.True(clear.Describe(40, 715, 500, 812).distinctColours > 20, "no song row under the bought photo");

        // The shop: its heart and green advert button over the dimmed home.
        var shop = ScreenshotImage.Load(Shot("shop"));
        var heart = shop.MeanColour(255, 360, 285, 390);
        Assert.True(heart.r > 200 && heart.g < 130, $"no heart: {heart}");
        var watch = shop.MeanColour(120, 580, 160, 600);
        Assert.True(watch.g > 180 && watch.r < 160, $"no advert button: {watch}");
    }

    [WindowFact]
    public void A_play_lost_after_a_star_offers_a_revive_that_runs_down_then_shows_its_result()
    {
        // A replay of the first song's self-play cut off half way: the misses after it take every life.
        string data = PlayedOnce("lost", p => p["_curLife"] = 0);
        string record = Path.Combine(folder, "whole.replay.json");
        WindowProcess.Outcome rec = WindowProcess.Run("--headless", "--mute", "--data-dir", Path.Combine(folder, "rec"), "--fixed-dt", "0.05",
            "--song", "1", "--autoplay", "--frames", "2000", "--record", record);
        Assert.True(rec.exitCode == 0, rec.error);
        JsonObject replay = JsonNode.Parse(File.ReadAllText(record))!.AsObject();
        JsonArray events = replay["events"]!.AsArray();
        for (int i = events.Count - 1; i >= 0; i--)
            if (events[i]!["time"]!.GetValue<double>() >= 50) events.RemoveAt(i);
        string cut = Path.Combine(folder, "cut.replay.json");
        File.WriteAllText(cut, replay.ToJsonString());

        WindowProcess.Outcome run = WindowProcess.RunLong(TimeSpan.FromMinutes(4), "--mute", "--data-dir", data, "--fixed-dt", "0.05",
            "--song", "1", "--replay", cut, "--frames", "1400",
            "--shot", Shot("revive-early") + "@1205", "--shot", Shot("revive") + "@1255", "--shot", Shot("result") + "@1395");
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.error}");

        // The bar has run down part way, and the decline button shows only after two seconds.
        var early = ScreenshotImage.Load(Shot("revive-early"));
        var revive = ScreenshotImage.Load(Shot("revive"));
        var bar = revive.MeanColour(100, 470, 140, 480);
        Assert.True(bar.r > 200 && bar.g < 130, $"no countdown bar: {bar}");
        Assert.True(revive.MeanBrightness(380, 470, 430, 480) < 120, "the bar did not run down");
        Assert.True(revive.PixelsDifferingFrom(early, 170, 670, 370, 705) > 1500, "no decline button after two seconds");

        // The result after its count-up: one star of three, the score and the ways out.
        var result = ScreenshotImage.Load(Shot("result"));
        Assert.True(Gold(result.MeanColour(128, 238, 142, 252)), $"the first star is missing: {result.MeanColour(128, 238, 142, 252)}");
        Assert.False(Gold(result.MeanColour(398, 238, 412, 252)), "a third star shows");
        Assert.True(result.Describe(150, 310, 390, 400).distinctColours > 5, "no score");
        var next = result.MeanColour(380, 870, 480, 890);
        Assert.True(next.b > 200 && next.r < 150, $"no next-song button: {next}");
    }
}
