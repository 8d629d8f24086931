/*
 * Checks the replay file format from both sides through ReplayFile: what TryWrite puts on disk,
 * what TryLoad accepts, and the text of each refusal. Both report failure by returning false with
 * a message in the out parameter, so the tests check that message as well as the result. Files are
 * made in a temporary folder that Dispose removes.
 */
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Replay;

/// <summary>The replay file: what it keeps exactly, what it refuses and with which line, and how it is written.</summary>
public sealed class ReplayFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_written_replay_reads_back_with_the_exact_times_lanes_and_order()
    {
        // The events sit at the edges of what is allowed: a time before zero, a third that has no
        // finite decimal form, and two events at one time whose order must survive. Times may
        // repeat but not go back.
        var replay = new Play.Replay("Glass Garden",
        [
            new ReplayEvent(-0.5, 0, true), new ReplayEvent(1.995, 0, false), new ReplayEvent(2.0 + (0.1 + 0.2), 3, true),
            new ReplayEvent(1.0 / 3.0 + 2.0, 3, false), new ReplayEvent(1.0 / 3.0 + 2.0, 1, true),
        ]);
        string path = Path.Combine(folder, "play.replay.json");

        Assert.True(ReplayFile.TryWrite(path, replay, out string error), error);
        Assert.False(File.Exists(path + ".tmp"));
        // Fixes the exact text: key order, no spaces, and plain numbers. Reordering the fields
        // when writing would fail here even though the file still loads.
        Assert.StartsWith("{\"format\":\"noteroad-replay\",\"version\":1,\"chart\":\"Glass Garden\",\"events\":[{\"time\":-0.5,\"lane\":0,\"down\":true}",
            File.ReadAllText(path));
        Assert.True(ReplayFile.TryLoad(path, out Play.Replay read, out error), error);

        Assert.Equal("Glass Garden", read.chart);
        Assert.Equal(replay.events, read.events); // doubles compared bit for bit
    }

    /// <summary>
    /// Each text has one fault and is otherwise well formed, so the reason cannot come from another
    /// check. Events are counted from 0, which is why a second event at 1.5 s after one at 2 s is
    /// "event 1". A bad lane is quoted as it was written, so the text "1" keeps its quotation
    /// marks.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":\"noteroad-replay\"", "it is not JSON")]
    [InlineData("[1,2]", "it is not a JSON object")]
    [InlineData("{\"format\":\"other\",\"version\":1,\"chart\":\"x\",\"events\":[]}", "its \"format\" is not \"noteroad-replay\"")]
    [InlineData("{\"format\":\"noteroad-replay\",\"version\":2,\"chart\":\"x\",\"events\":[]}", "it is version 2; this game plays version 1")]
    [InlineData("{\"format\":\"noteroad-replay\",\"version\":\"1\",\"chart\":\"x\",\"events\":[]}", "it has no whole-number \"version\"")]
    [InlineData("{\"format\":\"noteroad-replay\",\"version\":1,\"events\":[]}", "it has no \"chart\" name")]
    [InlineData("{\"format\":\"noteroad-replay\",\"version\":1,\"chart\":\"x\"}", "it has no \"events\" list")]
    [InlineData("{\"format\":\"noteroad-replay\",\"version\":1,\"chart\":\"x\",\"events\":[{\"time\":1,\"lane\":4,\"down\":true}]}", "event 0 names lane 4; lanes are 0 to 3")]
    [InlineData("{\"format\":\"noteroad-replay\",\"version\":1,\"chart\":\"x\",\"events\":[{\"time\":1,\"lane\":-1,\"down\":true}]}", "event 0 names lane -1")]
    [InlineData("{\"format\":\"noteroad-replay\",\"version\":1,\"chart\":\"x\",\"events\":[{\"time\":1,\"lane\":1.5,\"down\":true}]}", "event 0 names lane 1.5")]
    [InlineData("{\"format\":\"noteroad-replay\",\"version\":1,\"chart\":\"x\",\"events\":[{\"time\":1,\"lane\":\"1\",\"down\":true}]}", "event 0 names lane \"1\"")]
    [InlineData("{\"format\":\"noteroad-replay\",\"version\":1,\"chart\":\"x\",\"events\":[{\"time\":2,\"lane\":0,\"down\":true},{\"time\":1.5,\"lane\":0,\"down\":false}]}", "event 1 goes back in time (1.5 s after 2 s)")]
    [InlineData("{\"format\":\"noteroad-replay\",\"version\":1,\"chart\":\"x\",\"events\":[{\"time\":\"soon\",\"lane\":0,\"down\":true}]}", "event 0 has no \"time\" in seconds")]
    [InlineData("{\"format\":\"noteroad-replay\",\"version\":1,\"chart\":\"x\",\"events\":[{\"time\":1,\"lane\":0,\"down\":1}]}", "event 0 has no \"down\" true or false")]
    [InlineData("{\"format\":\"noteroad-replay\",\"version\":1,\"chart\":\"x\",\"events\":[7]}", "event 0 is not an object")]
    public void A_broken_replay_is_refused_with_one_line_saying_why(string text, string reason)
    {
        string path = Path.Combine(folder, "broken.json");
        File.WriteAllText(path, text);

        Assert.False(ReplayFile.TryLoad(path, out _, out string error));

        // Only the start is compared, because some rows give just the first part of the reason:
        // the row for lane 4 goes on to name the allowed lanes, the row for lane -1 does not.
        Assert.StartsWith($"the replay '{path}' cannot be played: {reason}", error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void A_replay_that_cannot_be_had_or_written_says_so_and_leaves_the_old_file()
    {
        Assert.False(ReplayFile.TryLoad(Path.Combine(folder, "missing.json"), out _, out string error));
        Assert.Contains("does not exist", error);

        // A name so long that the temporary beside it cannot be made (the name's limit is 255 bytes).
        string path = Path.Combine(folder, new string('k', 240) + ".json");
        // The name itself is 240 + 5 = 245 bytes and fits, so the old file can exist; a temporary
        // name more than ten bytes longer does not.
        var replay = new Play.Replay("x", [new ReplayEvent(1, 0, true)]);
        // Written directly, since TryWrite is expected to fail for this very path.
        File.WriteAllText(path, ReplayFile.ToJson(replay));
        Assert.False(ReplayFile.TryWrite(path, new Play.Replay("y", []), out error));
        Assert.StartsWith("Cannot write the replay: ", error);
        Assert.True(ReplayFile.TryLoad(path, out Play.Replay kept, out _));
        // Still "x", not "y": the failed write did not touch the file that was there.
        Assert.Equal("x", kept.chart);
    }
}
