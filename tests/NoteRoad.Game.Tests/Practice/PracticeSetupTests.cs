/*
 * Checks that a practice choice (start, optional loop end, rate) is held to values that can be
 * played, and that a chart's notes are counted into the right time buckets. The choice tests build
 * a PracticeSetup for a song length, change it through the player's operations or Take, and read
 * it back with ToPlay. PracticePlay's own RateFault and SectionFault then judge the result, null
 * meaning no fault. The density tests call NoteDensity directly.
 */
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Practice;

/// <summary>The practice screen's choice: kept inside the song and a playable section, and the chart's density under it.</summary>
public class PracticeSetupTests
{
    /// <summary>
    /// The expected values carry the limits. A section lasts at least 1 s, so a start of 75 becomes
    /// 60 - 1 = 59. A new loop covers 8 s unless the song ends first (57 to 60). A rate step is
    /// 0.05, so five down give 0.75, and the rate stays within 0.5 to 1.5. With no loop, MoveEnd(1)
    /// only makes the default section, 4 to 12, and does not add its 1 s.
    /// </summary>
    public static TheoryData<string, Action<PracticeSetup>, float, float?, float> Changes => new()
    {
        // what the player does, then the start, the loop's end and the rate it leaves (on a 60-second song)
        { "start dragged past the song's end stops a section before it", s => s.SetStart(75f), 59f, null, 1f },
        { "start dragged before the song's start stops at 0", s => s.MoveStart(-5f), 0f, null, 1f },
        { "the loop switched on covers a default section", s => { s.SetStart(10f); s.ToggleLoop(); }, 10f, 18f, 1f },
        { "the loop near the end stops at the song's end", s => { s.SetStart(57f); s.ToggleLoop(); }, 57f, 60f, 1f },
        { "the end dragged before the start keeps a short section", s => { s.SetStart(20f); s.SetEnd(5f); }, 20f, 21f, 1f },
        { "the start moved onto the end pushes the end on", s => { s.SetStart(10f); s.SetEnd(12f); s.SetStart(11.5f); }, 11.5f, 12.5f, 1f },
        { "the end key with no loop starts one", s => { s.SetStart(4f); s.MoveEnd(1f); }, 4f, 12f, 1f },
        { "the loop switched off again", s => { s.ToggleLoop(); s.ToggleLoop(); }, 0f, null, 1f },
        { "five steps slower", s => s.StepRate(-5), 0f, null, 0.75f },
        { "the rate stops at its lowest", s => s.StepRate(-30), 0f, null, 0.5f },
        { "the rate stops at its highest", s => s.StepRate(30), 0f, null, 1.5f },
        { "a start that is not a number goes to 0", s => s.SetStart(float.NaN), 0f, null, 1f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_leaves_a_choice_that_can_be_played(string what, Action<PracticeSetup> change, float start, float? end, float rate)
    {
        var setup = new PracticeSetup(60f);
        change(setup);

        Assert.True(Math.Abs(start - setup.start) < 1e-3f, $"{what}: start {setup.start}");
        Assert.Equal(end.HasValue, setup.end.HasValue);
        if (end is float e) Assert.True(Math.Abs(e - setup.end!.Value) < 1e-3f, $"{what}: end {setup.end}");
        Assert.True(Math.Abs(rate - setup.rate) < 1e-3f, $"{what}: rate {setup.rate}");
        PracticePlay play = setup.ToPlay();
        Assert.Null(PracticePlay.RateFault(play.rate));
        if (play.loopEnd is float loopEnd) Assert.Null(PracticePlay.SectionFault(play.startAt, loopEnd));
    }

    [Fact]
    public void An_earlier_choice_comes_back_within_the_song()
    {
        var setup = new PracticeSetup(30f);
        setup.Take(new PracticePlay(12f, 0.8f, 50f)); // a loop end past this song's end is brought in

        Assert.Equal(new PracticePlay(12f, 0.8f, 30f), setup.ToPlay());
    }

    /// <summary>
    /// Part seconds are cut, not rounded (9.99 shows 0:09), minutes are not padded, and a negative
    /// time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(9.99f, "0:09")]
    [InlineData(75.5f, "1:15")]
    [InlineData(600f, "10:00")]
    [InlineData(-3f, "0:00")]
    public void Times_show_as_minutes_and_seconds(float seconds, string shown) => Assert.Equal(shown, PracticePlay.Clock(seconds));

    [Fact]
    public void The_density_counts_each_note_once_in_the_bucket_it_starts_in()
    {
        var chart = TestChart.New()
            .Taps("line1", 0f, 0.5f, 9.99f)
            .Taps("line3", 5f, 5.1f, 5.2f)
            .Long("line2", 19.5f, 3f)                              // a hold counts at its head
            .Chain("line4", 12f, 1f, ("line3", 13f, 1f), ("line2", 14f, 1f))
            .Build();

        // Four buckets over 20 s are 5 s wide. The chain's later steps at 13 and 14 s lie in the
        // same bucket as its head at 12 s, so counting them would turn the third number from 1
        // into 3.
        int[] counts = NoteDensity.OfChart(chart, 20f, 4);

        Assert.Equal([2, 4, 1, 1], counts); // 0–5 s, 5–10 s (9.99 among them), the chain once, the hold
    }

    [Fact]
    public void Notes_outside_the_song_fall_into_its_first_and_last_buckets()
    {
        var notes = new[] { -1f, 0f, 20f, 25f, float.NaN }.Select(t => new Brenvik.NoteData { time = t }).ToArray();

        // A note at exactly 20 s would land one past the last index (20 / 5 = 4), so it joins the
        // last bucket with the one at 25. The counts add up to four of the five notes: the one
        // whose time is not a number is left out.
        Assert.Equal([2, 0, 0, 2], NoteDensity.Count(notes, 20f, 4));
        Assert.Equal([0, 0], NoteDensity.Count(notes, 0f, 2)); // a song of no length has nothing to show
    }
}
