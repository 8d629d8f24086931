/*
 * Drives a full play on hand-written charts and checks which notes end up on the road. Each test
 * starts a host through PlayFixture.With, advances it by frames or to an audio time, then reads
 * the controller's active short and long notes or the recorded judgements. Notes are identified by
 * their chart time, so the times within a chart have to stay distinct.
 */
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>Putting the chart's notes on the road: the cap, skipped notes, same-time marks and the two note kinds.</summary>
public class SpawnTests
{
    // Eleven notes within the first tenth of a second after 2 s: one more than the road holds at once.
    static TestChart DensePassage() => TestChart.New()
        .Tap("line1", 2.00f)
        .Taps("line2", 2.01f, 2.04f, 2.07f, 2.10f)
        .Taps("line3", 2.02f, 2.05f, 2.08f)
        .Taps("line4", 2.03f, 2.06f, 2.09f)
        .Tap("line4", 40f);

    [Fact]
    public void The_eleventh_note_waits_for_room_and_goes_on_when_a_note_leaves_in_time()
    {
        // Ten of the eleven dense notes fill the road, so the one at 2.10 s has to wait.
        GameHost play = PlayFixture.With(DensePassage());
        play.Tick(15); // notes go on the road one a frame
        Assert.Equal(GameConsts.MAX_NOTE_APPEAR, play.controller.shortNotesActivated.Count);
        Assert.DoesNotContain(play.controller.shortNotesActivated, n => n.noteData.time == 2.10f);

        // The tap at 1.95 s is 0.05 s ahead of the line1 note, early enough to hit it and free a
        // place before 2.10 s has passed.
        play.RunUntilAudioTime(1.95f);
        play.TapLine("line1");
        play.Tick();

        Assert.Contains(play.controller.shortNotesActivated, n => n.noteData.time == 2.10f);
    }

    [Fact]
    public void A_waiting_note_whose_time_has_passed_is_skipped_and_never_missed()
    {
        GameHost play = PlayFixture.With(DensePassage());
        play.services.developer.NEVER_DIE = true;

        play.RunUntilAudioTime(3f);

        // The ten notes that had a place pass unhit and are judged. The 2.10 s note leaves no
        // judgement, and the 40 s note still appears, so a skipped note does not block those
        // behind it.
        Assert.Equal(10, play.judgements.Count(j => j.passed));
        Assert.DoesNotContain(play.judgements, j => j.time == 2.10f);
        Assert.Contains(play.controller.shortNotesActivated, n => n.noteData.time == 40f);
    }

    [Theory]
    [InlineData(12.344f, 12.336f, true)]   // both 12.34 after rounding
    [InlineData(12.344f, 12.346f, false)]  // 12.34 and 12.35
    public void Notes_are_same_time_when_their_times_round_to_the_same_hundredth(float first, float second, bool same)
    {
        // Closeness alone is not the rule: 12.344 and 12.336 are 0.008 apart and match, while
        // 12.344 and 12.346 are 0.002 apart and do not.
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", first).Tap("line3", second).Tap("line4", 40f));
        play.Tick(5);

        ShortNote[] pair = play.controller.shortNotesActivated.Where(n => n.noteData.time < 20f).ToArray();

        Assert.Equal(2, pair.Length);
        Assert.All(pair, n => Assert.Equal(same, n.isWhiteNote));
        Assert.False(play.controller.shortNotesActivated.Single(n => n.noteData.time == 40f).isWhiteNote);
    }

    [Fact]
    public void Duration_and_chains_decide_between_tap_and_long_notes()
    {
        // A duration of 0.2 s still makes a tap note and 0.21 s a long one. The chain's head lasts
        // only 0.1 s, yet having a follower makes it long.
        GameHost play = PlayFixture.With(TestChart.New()
            .Long("line1", 2f, 0.2f)
            .Long("line2", 3f, 0.21f)
            .Chain("line3", 4f, 0.1f, ("line4", 4.5f, 0f))
            .Tap("line4", 40f));
        play.Tick(5);

        Assert.Contains(play.controller.shortNotesActivated, n => n.noteData.time == 2f);
        Assert.Contains(play.controller.longNotesActivated, n => n.noteData.time == 3f);
        LongNote chain = Assert.Single(play.controller.longNotesActivated, n => n.noteData.time == 4f);
        // The chain runs from its head to the end of its last link: 4.5 + 0 - 4 = 0.5 s.
        Assert.Equal(0.5f, chain.duration, 4);
        Assert.DoesNotContain(play.controller.shortNotesActivated, n => n.noteData.time == 4.5f);
    }

    [Fact]
    public void After_a_jump_forward_every_earlier_note_but_the_last_is_skipped()
    {
        GameHost play = PlayFixture.With(TestChart.New().Taps("line1", 2f, 3f, 4f).Taps("line2", 15f, 16f).Tap("line4", 40f));
        play.RunUntilAudioTime(1f);

        play.controller.JumpToTime(12f);
        play.Tick(5);

        // Sorting keeps the comparison independent of the order in which the notes were activated.
        float[] onRoad = play.controller.shortNotesActivated.Select(n => n.noteData.time).OrderBy(t => t).ToArray();
        Assert.Equal([15f, 16f, 40f], onRoad);
    }
}
