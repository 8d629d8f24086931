using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>Holding long notes with touches: where a touch begins, continues and lets go of a hold.</summary>
public class PlayHoldTests
{
    const int Finger = 21;

    /// <summary>A 2 s long note on line2 from 3 s, with Perfect moments half a second and a second and a half in.</summary>
    static GameHost LongNotePlay() => PlayFixture.With(TestChart.New()
        .Long("line2", 3f, 2f)
        .Event("Perfect", 3.5f, "").Event("Perfect", 4.5f, "")
        .Tap("line4", 40f));

    [Theory]
    [InlineData(3f, 3)]     // from the head: the head's Perfect and both moments
    [InlineData(3.4f, 2)]   // 0.4 s late: the head's Perfect is lost
    public void A_long_note_held_to_its_end_scores_its_perfect_moments_and_is_not_missed(float pressAt, int perfects)
    {
        GameHost play = LongNotePlay();
        LongNote note = play.controller.longNotesActivated.Single();
        play.touches.Press(Finger, play.ScreenPointOfLine("line2"), ScriptMoment.AtTime(pressAt));
        play.touches.Release(Finger, ScriptMoment.AtTime(5.6f));

        play.RunUntilAudioTime(6.5f);

        Assert.Equal(perfects, play.controller.perfectCount);
        Assert.Equal(perfects, play.combo);
        Assert.Equal(perfects * 300, play.score);
        Assert.Empty(play.controller.longNotesActivated);
        Assert.DoesNotContain(play.judgements, j => j.passed);
        Assert.False(note.gameObject.activeSelf);
    }

    [Fact]
    public void A_finger_that_slides_off_a_held_note_lets_go_for_good()
    {
        GameHost play = LongNotePlay();
        LongNote note = play.controller.longNotesActivated.Single();
        play.touches.Press(Finger, play.ScreenPointOfLine("line2"), ScriptMoment.AtTime(3f));
        play.touches.Move(Finger, play.ScreenPointOfLine("line4"), ScriptMoment.AtTime(3.6f));
        play.touches.Move(Finger, play.ScreenPointOfLine("line2"), ScriptMoment.AtTime(4f));
        play.touches.Release(Finger, ScriptMoment.AtTime(5.6f));

        play.RunUntilAudioTime(6.5f);

        Assert.False(note.canHold);
        Assert.Equal(2, play.controller.perfectCount); // the head and the moment at 3.5 s
        Assert.DoesNotContain(play.judgements, j => j.passed);
    }

    [Fact]
    public void A_touch_that_slides_across_with_a_chains_sideways_step_keeps_it_held_without_tapping_the_new_lane()
    {
        // On line2 from 3 s, a step at one moment to line4 at 4 s, held there to 5 s; a tap note on line4 just after.
        GameHost play = PlayFixture.With(TestChart.New()
            .Chain("line2", 3f, 0f, ("line2", 4f, 0f), ("line4", 4f, 1f))
            .Event("Perfect", 4.5f, "")
            .Tap("line4", 4.1f).Tap("line1", 40f));
        LongNote chain = play.controller.longNotesActivated.Single();
        play.touches.Press(Finger, play.ScreenPointOfLine("line2"), ScriptMoment.AtTime(3f));
        play.touches.Move(Finger, play.ScreenPointOfLine("line4"), ScriptMoment.AtTime(4f));
        play.touches.Release(Finger, ScriptMoment.AtTime(5.1f));

        play.RunUntilAudioTime(4.9f);
        Assert.True(chain.canHold);
        Assert.Equal(Finger, chain.fingerIndex);
        play.RunUntilAudioTime(5.5f);

        Assert.Equal(2, play.controller.perfectCount); // the head and the moment at 4.5 s
        // Sliding onto line4 is no press there: its tap note passes untouched.
        Assert.Equal([(4.1f, true)], play.judgements.Select(j => (j.time, j.passed)));
    }

    [Fact]
    public void A_touch_that_begins_off_the_road_and_slides_onto_a_long_note_takes_hold_of_it()
    {
        GameHost play = LongNotePlay();
        LongNote note = play.controller.longNotesActivated.Single();
        var offTheRoad = new System.Numerics.Vector2(2f, play.ScreenPointOfLine("line2").Y);
        play.touches.Press(Finger, offTheRoad, ScriptMoment.AtTime(2.8f));
        play.touches.Move(Finger, play.ScreenPointOfLine("line2"), ScriptMoment.AtTime(3.2f));
        play.touches.Release(Finger, ScriptMoment.AtTime(5.6f));

        play.RunUntilAudioTime(3.1f);
        Assert.Equal(-1, note.fingerIndex);
        play.RunUntilAudioTime(6f);

        Assert.Equal(Finger, note.fingerIndex);
        Assert.Equal(3, play.controller.perfectCount); // the head (0.2 s late is inside its window) and both moments
        Assert.Empty(play.judgements); // held to its end: no miss
    }

    [Fact]
    public void A_tap_beside_any_tap_note_does_nothing_as_a_tap_but_begins_the_long_note_under_it()
    {
        GameHost play = LongNotePlay();

        play.RunUntilAudioTime(3f);
        play.TapLine("line2");

        Assert.Empty(play.judgements);
        LongNote note = play.controller.longNotesActivated.Single();
        Assert.Equal(2, note.fingerIndex); // the harness taps line2 with finger 2
        Assert.Equal(1, play.controller.perfectCount);
    }

    [Fact]
    public void A_long_note_nobody_holds_is_missed_when_its_end_passes()
    {
        GameHost play = LongNotePlay();

        play.RunUntilAudioTime(5.2f);
        Assert.Empty(play.judgements);
        play.RunUntilAudioTime(5.35f);

        NoteJudgement missed = Assert.Single(play.judgements);
        Assert.True(missed.passed);
        Assert.Equal(ObstacleType.i, play.controller.lastMissObstacle);
        Assert.Equal(2f, play.controller.lastNoteDuration);
    }
}
