/*
 * Plays charts whose only note is far off at 30 s, so a press near 2 s meets nothing and the light
 * can come only from the press itself. Input is scripted at moments of the song; each test runs
 * the play to a chosen moment, then reads LaneLights for brightness and LaneBeams for what is
 * drawn.
 */
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Game.Tests;

/// <summary>Press feedback: a pressed lane lights at the judgement line whether or not a note is there.</summary>
public class LaneLightTests
{
    [Fact]
    public void A_press_with_no_note_near_lights_its_lane_while_held_then_fades()
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 30f));
        var keys = new ScriptedKeyboardSource(() => play.audioTime);
        Input.AddKeyboardSource(keys);
        keys.Press(Key.J, ScriptMoment.AtTime(2f)).Release(Key.J, ScriptMoment.AtTime(2.5f));
        LaneLights lights = play.controller.laneLights;

        play.RunUntilAudioTime(2.2f);
        Assert.Equal([0f, 0f, 1f, 0f], Enumerable.Range(0, 4).Select(lights.Level));
        Assert.Empty(play.judgements); // nothing was there to judge

        // J lifts at 2.5 s, so half a fade later the level should be near the middle; the wide
        // range leaves room for the frame step.
        play.RunUntilAudioTime(2.5f + LaneLights.FadeSeconds / 2f);
        Assert.InRange(lights.Level(2), 0.2f, 0.8f); // fading
        play.RunUntilAudioTime(2.6f + LaneLights.FadeSeconds);
        Assert.Equal(0f, lights.Level(2));
    }

    [Fact]
    public void A_tap_within_one_frame_still_flashes_and_the_beam_takes_the_themes_colour()
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 30f));
        play.touches.QuickTap(0, play.ScreenPointOfLine("line4"), ScriptMoment.AtTime(2f));
        play.RunUntilAudioTime(2f);
        play.Tick();

        Assert.True(play.controller.laneLights.Level(3) > 0.5f);
        LaneBeams beams = play.controller.laneBeams!;
        LineRenderer beam = beams.Beam(3);
        Color theme = play.controller.curThemeColor.shortNoteColor.shortNoteLightEffectColor;
        Assert.True(beam.enabled);
        // Alpha is set to zero on both sides so that only the hue is compared, whatever the beam's
        // brightness is.
        Assert.Equal(theme.WithAlpha(0f), beam.startColor.WithAlpha(0f));
        Assert.False(beams.Beam(0).enabled); // the others stay dark
    }
}
