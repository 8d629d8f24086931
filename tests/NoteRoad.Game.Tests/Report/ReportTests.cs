using System.Text.Json;
using NoteRoad.Play;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;

namespace NoteRoad.Game.Tests.Report;

/// <summary>The play report: what a play came to, in the documented JSON shape, written when it ends or the run stops.</summary>
public class ReportTests : IDisposable
{
    static readonly string[] ReportKeys =
        ["song", "endState", "judgement", "score", "perfect", "great", "good", "miss", "maxCombo", "stars", "percent", "livesUsed", "meanOffset", "stdevOffset", "notes"];
    static readonly string[] NoteKeys = ["time", "line", "grade", "offset"];

    readonly string folder = Directory.CreateTempSubdirectory("noteroad-report-").FullName;
    string reportPath => Path.Combine(folder, "report.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Taps graded Perfect, Great, Good and Miss, a note let pass, a held long note with one Perfect moment, a last Perfect.</summary>
    static GameHost StartMixedPlay(out PlayReportRecorder recorder, string? path)
    {
        GameHost host = GameHost.Start(TestChart.New()
            .Taps("line1", 2f, 3f, 4f, 5f, 6f)
            .Long("line2", 7f, 1f)
            .Event("Perfect", 7.5f, "")
            .Tap("line3", 9f)
            .Build(), PlayFixture.Song(life: 3), songLength: 12f);
        recorder = new PlayReportRecorder("Mixed", path);
        recorder.Start();
        host.TapLineAt("line1", 2f);
        host.TapLineAt("line1", 3f - 0.18f); // early, past Perfect: Great
        host.TapLineAt("line1", 4f + 0.23f); // late, past Great: Good (clear of both bounds once frames quantise it)
        host.TapLineAt("line1", 5f + 0.27f); // late past Good, before the note passes: Miss
        // 6 s: not tapped, the note passes and costs a life.
        host.touches.Press(9, host.ScreenPointOfLine("line2"), ScriptMoment.AtTime(7f));
        host.touches.Release(9, ScriptMoment.AtTime(8f));
        host.TapLineAt("line3", 9f);
        return host;
    }

    static JsonElement Read(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    [Fact]
    public void A_finished_play_reports_every_judged_note_and_its_totals_in_the_documented_shape()
    {
        GameHost host = StartMixedPlay(out PlayReportRecorder recorder, reportPath);
        host.RunToResult();

        JsonElement report = Read(reportPath);
        Assert.Equal(ReportKeys, report.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Mixed", report.GetProperty("song").GetString());
        Assert.Equal("finished", report.GetProperty("endState").GetString());
        Assert.Equal(4 * 300 + 100 + 50, report.GetProperty("score").GetInt32());
        Assert.Equal(host.score, report.GetProperty("score").GetInt32());
        // Perfects: two taps, the long note's head and its Perfect moment.
        Assert.Equal((4, 1, 1, 2), (report.GetProperty("perfect").GetInt32(), report.GetProperty("great").GetInt32(),
            report.GetProperty("good").GetInt32(), report.GetProperty("miss").GetInt32()));
        Assert.Equal(host.controller.maxCombo, report.GetProperty("maxCombo").GetInt32());
        Assert.Equal(3, report.GetProperty("stars").GetInt32());
        Assert.Equal(1.0, report.GetProperty("percent").GetDouble());
        Assert.Equal(1, report.GetProperty("livesUsed").GetInt32());

        JsonElement[] notes = report.GetProperty("notes").EnumerateArray().ToArray();
        Assert.All(notes, n => Assert.Equal(NoteKeys, n.EnumerateObject().Select(p => p.Name)));
        Assert.Equal(["2:line1:PERFECT", "3:line1:GREAT", "4:line1:GOOD", "5:line1:MISS", "6:line1:MISS", "9:line3:PERFECT"],
            notes.Select(n => $"{n.GetProperty("time").GetDouble()}:{n.GetProperty("line").GetString()}:{n.GetProperty("grade").GetString()}"));
        double[] offsets = notes.Select(n => n.GetProperty("offset").GetDouble()).ToArray();
        Assert.InRange(offsets[1], 0.15, 0.2);    // early is positive
        Assert.InRange(offsets[2], -0.25, -0.2);  // late is negative
        Assert.True(offsets[4] < -0.25);          // the passed note was judged beyond the Good window
        // The offsets' mean and spread are over the taps judged; the note let pass has no press to measure.
        double[] tapped = offsets.Where((_, i) => i != 4).ToArray();
        double mean = tapped.Average();
        Assert.Equal(mean, report.GetProperty("meanOffset").GetDouble(), 3);
        Assert.Equal(Math.Sqrt(tapped.Select(o => (o - mean) * (o - mean)).Average()), report.GetProperty("stdevOffset").GetDouble(), 3);
        Assert.False(report.TryGetProperty("practice", out _));
        Assert.Equal(1, recorder.writes);
    }

    [Fact]
    public void A_run_that_stops_mid_play_reports_what_was_played_as_stopped()
    {
        GameHost host = StartMixedPlay(out PlayReportRecorder recorder, reportPath);
        host.RunUntilAudioTime(3.5f);

        recorder.Stop();

        JsonElement report = Read(reportPath);
        Assert.Equal("stopped", report.GetProperty("endState").GetString());
        Assert.Equal(2, report.GetProperty("notes").GetArrayLength());
        Assert.Equal(300 + 100, report.GetProperty("score").GetInt32());
        double percent = report.GetProperty("percent").GetDouble();
        Assert.InRange(percent, 0.3, 0.6); // 4.5 s of 9 s played, the start delay included
        Assert.Equal(host.controller.GetStarComplete((float)percent), report.GetProperty("stars").GetInt32());
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_a_readable_error_and_leaves_no_file()
    {
        string path = Path.Combine(folder, "missing-folder", "report.json");
        GameHost host = StartMixedPlay(out PlayReportRecorder recorder, path);
        host.RunUntilAudioTime(2.5f);

        recorder.Stop();

        Assert.StartsWith("Cannot write the play report to " + path, recorder.writeError);
        Assert.False(Directory.Exists(Path.GetDirectoryName(path)));
    }
}
