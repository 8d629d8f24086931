/*
 * Records plays into a BestPlaysStore in a temporary folder and checks ranking, the limit of ten
 * for each judgement, the replay files and the handling of unreadable lists. Record builds both
 * report and replay from the score, so a kept entry can be matched with its replay file. Standard
 * reads the list back from disk, so the checks see what was saved and not what is in memory. Each
 * test has a folder of its own, deleted in Dispose.
 */
using System.Text;
using NoteRoad.Play;


namespace NoteRoad.Game.Tests.BestPlays;

/// <summary>A song's ten best plays on disk: which plays are kept, their replays, and files that cannot be read.</summary>
public class BestPlaysStoreTests : IDisposable
{
    const int Song = 7;
    /// <summary>
    /// A fixed UTC moment; tests add minutes to it to say which play came first, which decides
    /// between equal scores.
    /// </summary>
    static readonly DateTime Start = new(2026, 12, 24, 20, 0, 0, DateTimeKind.Utc);
    readonly string root = Directory.CreateTempSubdirectory("noteroad-bests-").FullName;
    readonly BestPlaysStore store;

    public BestPlaysStoreTests() => store = new BestPlaysStore(Path.Combine(root, BestPlaysStore.FolderName));

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The perfect count follows from the score, 600 giving 60, so it too tells plays apart. The
    /// offsets are in seconds: -0.012 is read back as -12 ms.
    /// </summary>
    static PlayReport Report(int score, string judgement = JudgementWindows.Standard) => new()
    {
        song = "Midnight Circuit", endState = PlayReport.Finished, judgement = judgement, score = score,
        perfect = score / 10, great = 3, good = 2, miss = 1, maxCombo = 40, meanOffset = -0.012f, stdevOffset = 0.008f,
    };

    // Each replay tells its play apart by one press at a time of its own.
    static NoteRoad.Play.Replay ReplayOf(int score) => new("Midnight Circuit", [new ReplayEvent(score / 1000.0, 1, true), new ReplayEvent(score / 1000.0 + 0.1, 1, false)]);

    /// <summary>
    /// Returns the rank counted from 1, or 0 when the play is not kept. Not being kept is no error,
    /// so the message must be empty in both cases.
    /// </summary>
    int Record(int score, int minute, string judgement = JudgementWindows.Standard)
    {
        int rank = store.Record(Song, Report(score, judgement), ReplayOf(score), Start.AddMinutes(minute), out string error);
        Assert.True(error.Length == 0, error);
        return rank;
    }

    /// <summary>Ten standard plays scoring 100, 200, … 1000, played in that order.</summary>
    void RecordTen()
    {
        // Scores rise with the minutes, so the worst play, 100, is also the earliest; the tie in
        // the eleventh-play test depends on that.
        for (int i = 1; i <= 10; i++) Assert.True(Record(i * 100, i) > 0);
    }

    /// <summary>
    /// Also asserts that the list was readable, then ranks the standard plays alone, best first.
    /// </summary>
    List<BestPlay> Standard()
    {
        List<BestPlay> plays = store.Load(Song, out string problem);
        Assert.Equal("", problem);
        return BestPlayRanking.Of(plays, JudgementWindows.Standard);
    }

    /// <summary>
    /// Sorted names, so they can be compared with the sorted replay names in the list. The store's
    /// folder must exist already, or GetFiles throws.
    /// </summary>
    string[] ReplayFiles() => Directory.GetFiles(store.folder, "*.replay.json").Select(Path.GetFileName).Order().ToArray()!;

    [Theory]
    // score of an 11th play, its minute, the rank it gets (0: not kept), the lowest score kept afterwards
    [InlineData(1050, 20, 1, 200)]  // the best yet pushes out the worst
    [InlineData(550, 20, 6, 200)]   // one in the middle does too
    [InlineData(150, 20, 10, 150)]  // just above the worst takes its place
    [InlineData(100, 20, 0, 100)]   // a tie with the worst, later, does not: the earlier play keeps it
    [InlineData(50, 20, 0, 100)]    // a worse one is not kept
    public void An_eleventh_play_is_kept_only_when_it_beats_the_tenth_and_the_replay_of_the_play_it_pushes_out_goes(
        int score, int minute, int expectedRank, int lowestKept)
    {
        RecordTen();
        string[] before = ReplayFiles();

        // For 550, five plays from 600 to 1000 stay above it, so it ranks 6th; 100 drops out and
        // 200 is the lowest left. For 150, nine stay above it and it takes the 10th place.
        int rank = Record(score, minute);

        Assert.Equal(expectedRank, rank);
        List<BestPlay> kept = Standard();
        Assert.Equal(BestPlayRanking.Kept, kept.Count);
        Assert.Equal(lowestKept, kept[^1].score);
        Assert.Equal(kept.Select(p => p.replay).Order(), ReplayFiles()); // one replay a play, no more, no fewer
        if (rank == 0) Assert.Equal(before, ReplayFiles());
        else
        {
            // Ranks count from 1 and the list from 0.
            BestPlay play = kept[rank - 1];
            Assert.Equal(score, play.score);
            Assert.True(ReplayFile.TryLoad(store.ReplayPath(play), out NoteRoad.Play.Replay replay, out string error), error);
            // The first press time carries the score, 550 giving 0.55, which proves that this file
            // belongs to this play and not to the one pushed out.
            Assert.Equal(score / 1000.0, replay.events[0].time);
        }
    }

    [Fact]
    public void Equal_scores_rank_by_date_and_keep_what_the_play_came_to()
    {
        Assert.Equal(1, Record(500, minute: 5));
        Assert.Equal(2, Record(500, minute: 6)); // later, so below the first
        Assert.Equal(1, Record(600, minute: 7));

        List<BestPlay> kept = Standard();
        Assert.Equal([600, 500, 500], kept.Select(p => p.score));
        // The two plays of 500 follow the 600 with the earlier one, minute 5, ahead of minute 6.
        Assert.Equal([Start.AddMinutes(7), Start.AddMinutes(5), Start.AddMinutes(6)], kept.Select(p => p.playedAt));
        BestPlay first = kept[0];
        Assert.Equal((60, 3, 2, 1, 40), (first.perfect, first.great, first.good, first.miss, first.maxCombo));
        Assert.Equal(-12f, first.meanOffsetMs, 2);
        Assert.Equal(8f, first.spreadMs, 2);
        Assert.Equal(DateTimeKind.Utc, first.playedAt.Kind);
    }

    [Fact]
    public void Strict_plays_are_ranked_apart_and_never_push_out_standard_ones()
    {
        RecordTen();
        // Eleven strict plays, 2000 to 2010, each better than the standard ones. If the two shared
        // a ranking, the standard plays would be pushed out; instead only the strict 2000 goes,
        // leaving 2001 as the lowest.
        for (int i = 0; i < 11; i++) Record(2000 + i, 30 + i, JudgementWindows.Strict);

        List<BestPlay> all = store.Load(Song, out _);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i * 100).Reverse(), BestPlayRanking.Of(all, JudgementWindows.Standard).Select(p => p.score));
        List<BestPlay> strict = BestPlayRanking.Of(all, JudgementWindows.Strict);
        Assert.Equal(10, strict.Count);
        Assert.Equal(2001, strict[^1].score);
        Assert.All(strict, p => Assert.Equal(JudgementWindows.Strict, p.judgement));
        // Ten replays for each judgement.
        Assert.Equal(20, ReplayFiles().Length);
    }

    /// <summary>
    /// Each pair is a file's content and a piece of the message it must give. Most rows built by
    /// Play spoil a single field, so the message has to name that field.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{\"format\":\"noteroad-bests\",\"version\":1,\"plays\":[", "not JSON" },
        { "[1,2,3]", "not a JSON object" },
        { "{\"format\":\"something-else\",\"version\":1,\"plays\":[]}", "not a best plays file" },
        { "{\"format\":\"noteroad-bests\",\"version\":9,\"plays\":[]}", "newer" },
        { "{\"format\":\"noteroad-bests\",\"version\":[],\"plays\":[]}", "no version" },
        { Play("\"maxCombo\":[1]"), "\"maxCombo\"" },
        { Play("\"meanOffsetMs\":\"0\""), "\"meanOffsetMs\"" },
        { Play("\"score\":-5"), "\"score\"" },
        { Play("\"replay\":\"../../profile.replay.json\""), "\"replay\"" },
        { Play("\"judgement\":\"lenient\""), "\"judgement\"" },
        { Play("\"playedAt\":\"yesterday\""), "\"playedAt\"" },
        { Play("\"spreadMs\":1e300"), "\"spreadMs\"" },
        { new string(' ', (int)BestPlaysFile.MaxBytes + 1), "more than the limit" },
    };

    /// <summary>A file of one play with one of its fields replaced.</summary>
    static string Play(string field)
    {
        var fields = new Dictionary<string, string>
        {
            ["score"] = "1", ["perfect"] = "1", ["great"] = "0", ["good"] = "0", ["miss"] = "0", ["maxCombo"] = "1",
            ["meanOffsetMs"] = "0", ["spreadMs"] = "0", ["judgement"] = "\"standard\"",
            ["playedAt"] = "\"2026-12-24T20:00:00.0000000Z\"", ["replay"] = "\"7-20261224-200000-000.replay.json\"",
        };
        // Splits a pair such as "score":-5 into the name between the first two quotes and whatever
        // follows the first colon. The value goes in as raw JSON, so a row can put in a wrong
        // type, for example [1] for a number.
        string name = field[1..field.IndexOf('"', 1)];
        fields[name] = field[(field.IndexOf(':') + 1)..];
        string body = string.Join(",", fields.Select(f => $"\"{f.Key}\":{f.Value}"));
        return "{\"format\":\"noteroad-bests\",\"version\":1,\"plays\":[{" + body + "}]}";
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_list_that_cannot_be_read_gives_a_message_and_an_empty_list_and_is_kept_aside_not_written_over(string content, string why)
    {
        // The list is written by hand before the store has recorded anything, so the folder has to
        // be made here.
        Directory.CreateDirectory(store.folder);
        string path = store.ListPath(Song);
        File.WriteAllText(path, content);

        // Loading is what moves the bad file: afterwards its text is under the .broken name and
        // the list's own path is free.
        List<BestPlay> plays = store.Load(Song, out string problem);

        Assert.Empty(plays);
        Assert.Contains(why, problem);
        Assert.Contains(".broken", problem);
        Assert.Equal(content, File.ReadAllText(path + BestPlaysStore.BrokenSuffix));
        Assert.False(File.Exists(path));

        Assert.Equal(1, Record(300, 1)); // a new list begins, the old file stays where it was put
        Assert.Equal([300], Standard().Select(p => p.score));
        Assert.Equal(content, File.ReadAllText(path + BestPlaysStore.BrokenSuffix));
    }

    [Fact]
    public void A_good_list_reads_back_as_it_was_written()
    {
        RecordTen();
        string text = File.ReadAllText(store.ListPath(Song), Encoding.UTF8);
        Assert.True(BestPlaysFile.TryRead(text, out List<BestPlay> read, out string error), error);
        // The parsed plays must equal those the store loads, and writing them again must give the
        // same text, so nothing is lost or reordered on the way through the file.
        Assert.Equal(store.Load(Song, out _), read);
        Assert.Equal(text, BestPlaysFile.ToJson(read));
    }
}
