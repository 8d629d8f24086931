using System.Text.Json;

namespace NoteRoad.Desktop.Tests;

/// <summary>The development song played by itself from the command line: the report shows a flawless play.</summary>
public sealed class AutoplayReportRunTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-autoplay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_report_of_a_self_played_development_song_has_no_miss_every_tap_perfect_and_three_stars()
    {
        string report = Path.Combine(folder, "report.json");

        // At a fixed 0.02 s a frame, 4000 frames cover at most 80 s of game time; the song has to
        // end within them for the end state to read "finished".
        WindowProcess.Outcome run = WindowProcess.Run("--song", "test", "--headless", "--autoplay", "--fixed-dt", "0.02",
            "--frames", "4000", "--data-dir", Path.Combine(folder, "data"), "--report", report);

        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.error}");
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = document.RootElement;
        Assert.Equal("finished", root.GetProperty("endState").GetString());
        Assert.Equal(0, root.GetProperty("miss").GetInt32());
        Assert.Equal(0, root.GetProperty("great").GetInt32());
        Assert.Equal(0, root.GetProperty("good").GetInt32());
        Assert.Equal(0, root.GetProperty("livesUsed").GetInt32());
        Assert.Equal(3, root.GetProperty("stars").GetInt32());
        JsonElement[] notes = root.GetProperty("notes").EnumerateArray().ToArray();
        // Assert.All passes on an empty list, so this check keeps the grade check below from
        // succeeding on a report without notes.
        Assert.NotEmpty(notes);
        Assert.All(notes, n => Assert.Equal("PERFECT", n.GetProperty("grade").GetString()));
        // The holds' Perfect moments count too, so the Perfects outnumber the taps and make the longest combo.
        int perfect = root.GetProperty("perfect").GetInt32();
        Assert.True(perfect > notes.Length, $"{perfect} Perfects for {notes.Length} taps");
        Assert.Equal(perfect, root.GetProperty("maxCombo").GetInt32());
    }

    [Fact]
    public void A_self_played_run_that_stays_offline_logs_no_error()
    {
        // Without a data folder a headless run keeps its profile in memory and no analytics hear its currency.
        string fixtures = Path.Combine(AppContext.BaseDirectory, "Fixtures");
        WindowProcess.Outcome run = WindowProcess.Run("--headless", "--autoplay", "--fixed-dt", "0.0166667",
            "--chart", Path.Combine(fixtures, "Charts", "camera-hold.json"), "--audio", Path.Combine(fixtures, "Audio", "melody.mp3"));

        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.error}");
        Assert.DoesNotContain("error:", run.output + run.error);
    }
}
