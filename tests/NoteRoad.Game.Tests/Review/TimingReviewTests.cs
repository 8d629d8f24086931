using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Review;

/// <summary>The figures of the result's timing page, from a play's judged notes.</summary>
public class TimingReviewTests
{
    static NoteJudgement Press(float time, int lane, float offset, NoteComplimentType grade = NoteComplimentType.Perect) =>
        new(time, "line" + (lane + 1), grade, offset, passed: false);

    static NoteJudgement Passed(float time, int lane) => new(time, "line" + (lane + 1), NoteComplimentType.Miss, -0.4f, passed: true);

    static TimingReview Review(float songSeconds, params NoteJudgement[] judged)
    {
        var log = new HitLog();
        foreach (NoteJudgement j in judged) log.Add(j);
        return new TimingReview(log, songSeconds);
    }

    [Fact]
    public void Mean_spread_lanes_and_misses_come_from_the_presses_and_a_passed_note_only_counts_as_a_miss()
    {
        TimingReview r = Review(30f,
            Press(1f, 0, -0.010f), Press(2f, 0, -0.030f),   // lane 1: 20 ms late
            Press(3f, 2, 0.020f),                            // lane 3: 20 ms early
            Passed(40f, 1),                                  // past the music's end: the axis follows it
            Press(5f, 3, -0.300f, NoteComplimentType.Miss)); // pressed, but past Good: left out of the histogram
        Assert.Equal(4, r.presses);
        Assert.Equal(2, r.misses);
        Assert.Equal(80f, r.meanLateMs, 0.01f); // (10 + 30 − 20 + 300) / 4
        Assert.Equal(40f, r.songEnd);
        Assert.Equal([2, 0, 1, 1], r.laneCounts);
        Assert.Equal(20f, r.laneMeanLateMs[0], 0.01f);
        Assert.Equal(-20f, r.laneMeanLateMs[2], 0.01f);
        Assert.Equal(0f, r.laneMeanLateMs[1]);
        Assert.Equal(1, r.outside);
        Assert.Equal(3, r.bins.Sum());
        Assert.Equal("4 presses · 2 misses", r.Counts());
    }

    [Theory]
    [InlineData(-0.249f, 0)]   // the latest Good press: the first bin
    [InlineData(0f, 12)]       // on time: the middle bin of 25 (20 ms each over ±250 ms)
    [InlineData(0.249f, 24)]   // the earliest Good press: the last bin
    public void The_histogram_runs_from_late_on_the_left_to_early_on_the_right(float offset, int bin)
    {
        TimingReview r = Review(10f, Press(1f, 0, offset));
        Assert.Equal((20f, 25), (r.binMs, r.bins.Length));
        Assert.Equal(1, r.bins[bin]);
    }

    [Fact]
    public void A_strict_play_bins_over_its_own_narrower_windows()
    {
        var log = new HitLog();
        log.Add(Press(1f, 0, 0.1f));
        log.UseWindows(JudgementWindows.Apply(Tuning.Defaults, JudgementWindows.Strict));
        var r = new TimingReview(log, 10f);
        Assert.Equal((JudgementWindows.StrictGood, JudgementWindows.StrictGood), (r.earlyLimit, r.lateLimit));
        Assert.Equal(10f, r.binMs);
        Assert.Equal(1, r.bins[23]); // 235 ms from the latest edge (−135 ms), in 10 ms bins
    }

    [Theory]
    [InlineData(12.4f, "12 ms late")]
    [InlineData(-7.6f, "8 ms early")]
    [InlineData(0.4f, "on time")]
    public void Lateness_is_said_in_words(float lateMs, string words) => Assert.Equal(words, TimingReview.Lateness(lateMs));
}
