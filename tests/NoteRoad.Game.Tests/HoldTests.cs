/*
 * Plays a chart with one long note and checks the note's own state as fingers press, hold and
 * release it. The first two tests script touches and advance the song clock, then read the strips'
 * render queues and colours, the holding finger, and the judgements and lives. The last one sets
 * the blink phase by hand and calls the recolouring directly, without advancing any frame.
 */
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Game.Tests;

/// <summary>What holding does to a long note: hiding its passed part, the blink, and letting go for good.</summary>
public class HoldTests
{
    /// <summary>A 2 s long note on line2 from 3 s, and a far tap so the song goes on.</summary>
    static GameHost Play() => PlayFixture.With(TestChart.New().Long("line2", 3f, 2f).Tap("line4", 40f));

    /// <summary>
    /// Gathers body, quad, inside and outline strips so one assertion covers them together. The
    /// outline must exist, so call this only while the note is on the road.
    /// </summary>
    static IEnumerable<LineRenderer> Strips(LongNote note) =>
        [.. note.lineRendererActivated, .. note.quadActivated, .. note.insidelineAtivated, note.outlineAtivated!];

    [Fact]
    public void A_held_note_hides_its_passed_part_and_blinks_between_its_hold_and_normal_colours()
    {
        GameHost play = Play();
        LongNote note = play.controller.longNotesActivated.Single();
        LongNoteColorProperties colors = play.controller.curThemeColor.longNoteColor;
        Assert.All(Strips(note), s => Assert.Equal(GameConsts.RENDER_QUEUE_SHOW, s.material.renderQueue));

        play.touches.Press(5, play.ScreenPointOfLine("line2"), ScriptMoment.AtTime(3f));
        play.RunUntilAudioTime(3f);
        // One more frame after the press moment, so the hold has taken effect before the strips
        // are read.
        play.Tick();
        Assert.Equal(5, note.fingerIndex);
        Assert.All(Strips(note), s => Assert.Equal(GameConsts.RENDER_QUEUE_HIDE, s.material.renderQueue));

        // Every 0.1 s the blink swaps: hold colours (with one of the two hold outlines), then the normal ones.
        var phases = new List<(float toggle, Color body, Color outline)>();
        // Samples toggle, body and outline after each frame, so that a colour can be matched with
        // the phase it was drawn in.
        for (int i = 0; i < 20; i++)
        {
            play.Tick();
            phases.Add((note.toggle, note.lineRendererActivated[0].startColor, note.outlineAtivated!.startColor));
        }
        Assert.Contains(phases, p => p.toggle == 0.5f && p.body == colors.longNoteColorHold &&
                                     (p.outline == colors.longNoteOutlineHold1 || p.outline == colors.longNoteOutlineHold2));
        Assert.Contains(phases, p => p.toggle == 1f && p.body == colors.longNoteColor && p.outline == colors.longNoteOutline);
        // Twenty samples at 0.02 s a frame span 19 steps, or 0.38 s. With a swap every 0.1 s, that
        // holds three or four swaps depending on where the first one falls.
        int swaps = 0;
        for (int i = 1; i < phases.Count; i++) if (phases[i].toggle != phases[i - 1].toggle) swaps++;
        Assert.InRange(swaps, 3, 4); // 0.4 s of frames

        play.touches.Release(5);
        play.Tick(2);
        Assert.False(note.canHold);
        // Letting go must also end the blink in its normal phase, or the note would keep its hold
        // colours.
        Assert.Equal(1f, note.toggle);
        Assert.Equal(colors.longNoteColor, note.lineRendererActivated[0].startColor);
        // Let go with most of the note still ahead: drawn whole again.
        Assert.All(Strips(note), s => Assert.Equal(GameConsts.RENDER_QUEUE_SHOW, s.material.renderQueue));
    }

    [Fact]
    public void A_released_note_cannot_be_held_again_by_any_finger_and_leaves_without_a_miss()
    {
        GameHost play = Play();
        LongNote note = play.controller.longNotesActivated.Single();
        int lives = play.lives;
        // The note runs from 3 s to 5 s. Finger 5 lets go at 3.6 s, then finger 6 and finger 5
        // again press while the note is still passing, so both kinds of second attempt are
        // covered.
        play.touches.Press(5, play.ScreenPointOfLine("line2"), ScriptMoment.AtTime(3f));
        play.touches.Release(5, ScriptMoment.AtTime(3.6f));
        play.touches.Press(6, play.ScreenPointOfLine("line2"), ScriptMoment.AtTime(3.8f));
        play.touches.Press(5, play.ScreenPointOfLine("line2"), ScriptMoment.AtTime(4.2f));
        play.touches.Release(6, ScriptMoment.AtTime(5.5f));
        play.touches.Release(5, ScriptMoment.AtTime(5.5f));

        play.RunUntilAudioTime(4.9f);
        // Finger 6 has been down since 3.8 s, yet the note still carries the id of the finger that
        // first held it.
        Assert.Equal(5, note.fingerIndex);
        Assert.Equal(1, play.controller.perfectCount); // the head's only

        // Past both the note's end at 5 s and the last releases at 5.5 s, so the note has had time
        // to leave.
        play.RunUntilAudioTime(5.6f);
        Assert.Empty(play.controller.longNotesActivated);
        Assert.Empty(play.judgements);
        Assert.Equal(lives, play.lives);
    }

    [Fact]
    public void A_theme_change_recolours_a_held_note_to_the_new_sets_colour_for_its_blink_phase()
    {
        GameHost play = Play();
        LongNote note = play.controller.longNotesActivated.Single();
        ComboColor next = play.controller.curThemeColor;
        LongNoteColorProperties set = next.longNoteColor;

        // Phase 0.5 selects the hold colours, and a blend of 1 applies them completely.
        note.toggle = 0.5f;
        note.SetComboColor(next, 1f);
        Assert.Equal(set.longNoteColorHold, note.lineRendererActivated[0].startColor);
        Assert.Equal(set.longNoteColorHold, note.insidelineAtivated[0].startColor);
        Assert.Equal(set.longNoteOutline, note.outlineAtivated!.startColor); // the outline waits for the blink

        // The strips still show the hold colour from the call above, so a blend of 0.5 towards the
        // normal colour lands halfway between the two. Reading strip 3 shows that the change
        // reaches beyond the first strip.
        note.toggle = 1f;
        note.SetComboColor(next, 0.5f);
        Color halfway = Color.Lerp(set.longNoteColorHold, set.longNoteColor, 0.5f);
        Assert.Equal(halfway, note.lineRendererActivated[3].startColor);
    }
}
