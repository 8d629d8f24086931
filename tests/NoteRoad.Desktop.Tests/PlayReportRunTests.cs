/*
 * Runs the game as a separate headless process through WindowProcess and judges it by its exit
 * code, its error text and the JSON report it writes. One test plays a whole song and checks the
 * report against itself. The others give input that passes as a command line but fails once the
 * song, chart or file is looked at, and expect exit code 1 with the reason. Each case keeps its
 * files in a temporary folder of its own.
 */
using System.Text.Json;

namespace NoteRoad.Desktop.Tests;

/// <summary>The play door of the command line, headless: a song started by name or by its files, played by itself, reported.</summary>
public sealed class PlayReportRunTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-playrun-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("name")]
    [InlineData("files")]
    public void A_headless_run_plays_the_development_song_to_its_end_and_writes_the_report(string how)
    {
        string songs = Path.Combine(GameplayShots.Repository, "assets", "resources", "Songs");
        string report = Path.Combine(folder, "report.json");
        // Both ways lead to the same song; only the label differs, "test" by name and "test.txt"
        // by files.
        string[] song = how == "name"
            ? ["--song", "test"]
            : ["--chart", Path.Combine(songs, "test.txt"), "--audio", Path.Combine(songs, "test.mp3")];

        // 4000 frames of 0.02 s allow at most 80 s of game time, and the fixed step keeps that
        // independent of the machine's speed.
        WindowProcess.Outcome run = WindowProcess.Run([.. song, "--headless", "--autoplay", "--fixed-dt", "0.02",
            "--frames", "4000", "--data-dir", Path.Combine(folder, "data"), "--report", report]);

        // Checked before the report is read, so a failed run shows its own error text and not just
        // a missing file.
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.error}");
        Assert.Contains("Playing " + (how == "name" ? "test" : "test.txt"), run.error);
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = document.RootElement;
        Assert.Equal(how == "name" ? "test" : "test.txt", root.GetProperty("song").GetString());
        // The run ends by itself once the session is over, long before the frame limit.
        Assert.Contains(root.GetProperty("endState").GetString(), new[] { "finished", "lost" });
        JsonElement[] notes = root.GetProperty("notes").EnumerateArray().ToArray();
        // Without this an empty list would pass the checks below: the counts could agree at zero,
        // and Assert.All accepts an empty collection.
        Assert.NotEmpty(notes);
        // The totals must agree with the notes: three notes graded MISS, for example, need a
        // "miss" of 3.
        Assert.Equal(notes.Count(n => n.GetProperty("grade").GetString() == "MISS"), root.GetProperty("miss").GetInt32());
        Assert.Equal(notes.Count(n => n.GetProperty("grade").GetString() == "GREAT"), root.GetProperty("great").GetInt32());
        Assert.All(notes, n => Assert.StartsWith("line", n.GetProperty("line").GetString()));
    }

    /// <summary>
    /// The song's length decides these, so the refusal comes from the run. The loop `10-999` is
    /// reported under `--end`, because a loop is read as a start and an end.
    /// </summary>
    [Theory]
    [InlineData("--start", "999", "--start 999 is past the end of Paper Lanterns, which lasts")]
    [InlineData("--loop", "10-999", "--end 999 is past the end of Paper Lanterns, which lasts")]
    public void A_practice_past_the_song_stops_the_run_with_the_reason(string option, string value, string reason)
    {
        WindowProcess.Outcome run = WindowProcess.Run("--headless", "--song", "2", option, value, "--frames", "10",
            "--data-dir", Path.Combine(folder, "data"));

        Assert.Equal(1, run.exitCode);
        Assert.Contains(reason, run.error);
    }

    /// <summary>
    /// Notes are numbered from 1 in the message, so the one at 600 s, second in its list, is "note
    /// 2". It has no length, so it ends where it starts. In the last case both notes, at -4 and -1
    /// s, lie before 0.
    /// </summary>
    [Theory]
    [InlineData("""{"bpm":120,"levelData":[],"channels":[]}""", "The chart has no playable note.")]
    // The development song lasts well under ten minutes: a note at 600 s would come after minutes of silence.
    [InlineData("""{"channels":[{"channelName":"line1","notes":[{"time":1},{"time":600}]}]}""",
        "Line \"line1\", note 2 at 600 s ends at 600 s, past the end of the song's audio")]
    [InlineData("""{"channels":[{"channelName":"line1","notes":[{"time":-4},{"time":-1}]}]}""",
        "Every playable note lies before the start of the song")]
    public void A_chart_that_cannot_be_played_stops_the_run_with_the_reason(string text, string reason)
    {
        string chart = Path.Combine(folder, "song.txt");
        File.WriteAllText(chart, text);
        string audio = Path.Combine(GameplayShots.Repository, "assets", "resources", "Songs", "test.mp3");

        WindowProcess.Outcome run = WindowProcess.Run("--headless", "--chart", chart, "--audio", audio, "--frames", "10",
            "--data-dir", Path.Combine(folder, "data"));

        Assert.Equal(1, run.exitCode);
        // The message names the chart by its file name, so this text depends on the name song.txt
        // given above.
        Assert.Contains("Cannot play the chart of song.txt: ", run.error);
        Assert.Contains(reason, run.error);
    }

    /// <summary>
    /// /dev/zero exists but never reaches an end, so reading it whole would not return. The audio
    /// is a real file, which leaves the chart as the only cause of the refusal.
    /// </summary>
    [Fact]
    public void A_chart_that_is_not_a_file_stops_the_run_instead_of_reading_for_ever()
    {
        string audio = Path.Combine(GameplayShots.Repository, "assets", "resources", "Songs", "test.mp3");

        WindowProcess.Outcome run = WindowProcess.Run("--headless", "--chart", "/dev/zero", "--audio", audio, "--frames", "10");

        Assert.Equal(1, run.exitCode);
        Assert.Contains("/dev/zero is not a regular file", run.error);
    }
}
