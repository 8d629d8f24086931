using System.Text.Json.Nodes;

namespace NoteRoad.Desktop.Tests;

/// <summary>
/// The result's timing page in the real window after a play: a replay of the first song's self-play with its presses
/// moved early and late and a few left out, played back from 55 s on (marked as a replay), then the page by Tab.
/// </summary>
public sealed class ResultTimingWindowTests : IDisposable
{
    // The default 540 × 960 window shows the 640 × 1136 design at 0.84375; points below are window pixels.
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-result-timing-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Shot(string name) => Path.Combine(folder, name + ".png");

    /// <summary>The self-play's presses, each moment moved by a seeded amount (mostly a little late), every 23rd tap left out.</summary>
    string SpreadReplay()
    {
        string record = Path.Combine(folder, "self.replay.json");
        WindowProcess.Outcome rec = WindowProcess.Run("--headless", "--mute", "--fixed-dt", "0.05", "--song", "1", "--autoplay",
            "--frames", "2000", "--record", record);
        Assert.True(rec.exitCode == 0, rec.error);
        JsonObject replay = JsonNode.Parse(File.ReadAllText(record))!.AsObject();
        JsonArray events = replay["events"]!.AsArray();
        var random = new Random(11);
        var moved = new JsonArray();
        double last = double.NegativeInfinity, shift = 0, at = double.NaN;
        int moment = 0;
        foreach (JsonNode? e in events.ToArray())
        {
            double time = e!["time"]!.GetValue<double>();
            if (time != at)
            {
                at = time;
                moment++;
                shift = random.NextDouble() < 0.75 ? 0.024 + (random.NextDouble() - 0.5) * 0.05 : (random.NextDouble() - 0.4) * 0.3;
            }
            if (moment % 23 == 11) continue; // a press and its release never made: a miss
            last = Math.Max(last, time + shift);
            moved.Add(new JsonObject { ["time"] = last, ["lane"] = e["lane"]!.GetValue<int>(), ["down"] = e["down"]!.GetValue<bool>() });
        }
        replay["events"] = moved;
        string path = Path.Combine(folder, "spread.replay.json");
        File.WriteAllText(path, replay.ToJsonString());
        return path;
    }

    static bool Accent((byte r, byte g, byte b) c) => c.b > 200 && c.g > 170 && c.r < 150;
    static bool Red((byte r, byte g, byte b) c) => c.r > 200 && c.g < 120 && c.b < 120;

    static int Count(ScreenshotImage image, int x0, int y0, int x1, int y1, Func<(byte r, byte g, byte b), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
            if (match(image[x, y])) n++;
        return n;
    }

    [WindowFact]
    public void A_played_back_replay_is_marked_and_its_result_shows_the_timing_page()
    {
        string replay = SpreadReplay();
        string dump = Path.Combine(folder, "ui.json");
        WindowProcess.Outcome run = WindowProcess.RunLong(TimeSpan.FromMinutes(4), "--mute", "--data-dir", Path.Combine(folder, "data"),
            "--fixed-dt", "0.05", "--song", "1", "--start", "55", "--replay", replay, "--frames", "1100",
            "--shot", Shot("play") + "@300", "--shot", Shot("result") + "@1060", "--key", "TAB@1070", "--shot", Shot("timing") + "@1090",
            "--ui-dump", dump);
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.error}");

        // "▶ REPLAY" under the progress bar while it plays.
        var play = ScreenshotImage.Load(Shot("play"));
        Assert.True(Count(play, 200, 250, 340, 295, Accent) > 40, "no REPLAY mark during the play");

        // The timing tab lit, ticks over the bands of the scatter, the passed notes' red marks, bars in the histogram.
        var result = ScreenshotImage.Load(Shot("result"));
        var timing = ScreenshotImage.Load(Shot("timing"));
        Assert.True(Accent(timing[240, 155]), $"the TIMING tab is not lit: {timing[240, 155]}");
        Assert.True(timing.Describe(75, 270, 515, 510).distinctColours > 20, "the scatter is empty");
        Assert.True(Count(timing, 75, 270, 515, 515, Red) > 4, "no misses marked");
        Assert.True(timing.PixelsDifferingFrom(result, 75, 570, 515, 680) > 5000, "no histogram where the first page was");
        Assert.True(timing.Describe(75, 570, 515, 680).distinctColours > 6, "the histogram has no bars");

        // The words over it, from the screens' texts.
        string texts = File.ReadAllText(dump);
        Assert.Contains("On average", texts);
        Assert.Contains("presses", texts);
        Assert.Contains("HIT ERRORS OVER THE SONG", texts);
        Assert.Contains("LANE 4", texts);
    }
}
