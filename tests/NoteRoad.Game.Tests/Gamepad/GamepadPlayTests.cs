using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Gamepad;

/// <summary>
/// The gamepad's lane buttons play like the lane keys: a press is a tap on its lane graded by the frame's song time,
/// a held button holds a long note, releasing it lets go, and pressing the next lane's button follows a sideways step.
/// </summary>
public class GamepadPlayTests
{
    /// <summary>Taps at a note's time minus an offset (positive = early), on the lane's button or on its key.</summary>
    [Theory]
    [InlineData(0, 0.10f, NoteComplimentType.Perect)]
    [InlineData(1, 0.195f, NoteComplimentType.Great)]
    [InlineData(2, -0.17f, NoteComplimentType.Great)]
    [InlineData(3, 0.24f, NoteComplimentType.Good)]
    [InlineData(0, -0.30f, NoteComplimentType.Miss)] // too late: the note passes, the press reaches nothing
    public void A_lane_button_taps_its_lane_and_earns_what_the_lanes_key_earns(int lane, float offset, NoteComplimentType grade)
    {
        NoteJudgement byButton = TapOnce(lane, offset, gamepad: true);
        NoteJudgement byKey = TapOnce(lane, offset, gamepad: false);

        Assert.Equal($"line{lane + 1}", byButton.lineName);
        Assert.Equal(grade, byButton.grade);
        Assert.Equal((byKey.grade, byKey.offset, byKey.passed), (byButton.grade, byButton.offset, byButton.passed));
        if (!byButton.passed) Assert.InRange(byButton.offset, offset - GameHost.FrameStep - 1e-3f, offset + 1e-3f);
    }

    static NoteJudgement TapOnce(int lane, float offset, bool gamepad)
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap($"line{lane + 1}", 2f).Tap("line4", 40f));
        ScriptMoment at = ScriptMoment.AtTime(2f - offset);
        if (gamepad)
        {
            var pad = new ScriptedGamepadSource(clock: () => play.audioTime);
            Input.AddGamepadSource(pad);
            pad.Tap(GamepadBindings.DefaultLanes[lane], at);
        }
        else
        {
            var keys = new ScriptedKeyboardSource(() => play.audioTime);
            Input.AddKeyboardSource(keys);
            keys.Tap(KeyboardLanes.DefaultKeys[lane], at);
        }
        play.RunUntilAudioTime(3f);
        return Assert.Single(play.judgements);
    }

    [Theory]
    [InlineData(5.1f, true)]   // held to the end: every Perfect moment
    [InlineData(3.6f, false)]  // let go early: the note is let go and its later moment is not scored
    public void A_held_button_holds_a_long_note_until_it_is_released(float releaseAt, bool heldToTheEnd)
    {
        GameHost play = PlayFixture.With(TestChart.New()
            .Long("line2", 3f, 2f)
            .Event("Perfect", 3.5f, "").Event("Perfect", 4.5f, "")
            .Tap("line4", 40f));
        var pad = new ScriptedGamepadSource(clock: () => play.audioTime);
        Input.AddGamepadSource(pad);
        pad.Press(GamepadButton.DpadRight, ScriptMoment.AtTime(3f)).Release(GamepadButton.DpadRight, ScriptMoment.AtTime(releaseAt));

        play.RunUntilAudioTime(4f);
        LongNote note = play.controller.longNotesActivated.Single();
        Assert.Equal(heldToTheEnd, note.canHold);
        play.RunUntilAudioTime(5.3f);

        Assert.Empty(play.judgements);
        Assert.Equal(heldToTheEnd ? 3 : 2, play.controller.perfectCount); // the head, then each moment while held
    }

    [Fact]
    public void Buttons_pressed_in_turn_follow_a_long_notes_steps_across_and_two_buttons_hold_two_notes()
    {
        GameHost play = PlayFixture.With(TestChart.New()
            .Long("line1", 2f, 1.5f)
            .Long("line3", 2.2f, 1.5f)
            // Sloped from line1 to line2, then a step at one moment to line4, held to 7 s.
            .Chain("line1", 5f, 0f, ("line2", 6f, 0f), ("line4", 6f, 1f))
            .Event("Perfect", 3f, "").Event("Perfect", 6.5f, "")
            .Tap("line4", 40f));
        var pad = new ScriptedGamepadSource(clock: () => play.audioTime);
        Input.AddGamepadSource(pad);
        pad.Press(GamepadButton.DpadLeft, ScriptMoment.AtTime(2f)).Press(GamepadButton.West, ScriptMoment.AtTime(2.2f));
        pad.Release(GamepadButton.DpadLeft, ScriptMoment.AtTime(3.6f)).Release(GamepadButton.West, ScriptMoment.AtTime(3.8f));
        pad.Press(GamepadButton.DpadLeft, ScriptMoment.AtTime(5f)).Press(GamepadButton.DpadRight, ScriptMoment.AtTime(5.9f))
           .Press(GamepadButton.East, ScriptMoment.AtTime(6f));
        pad.Release(GamepadButton.DpadLeft, ScriptMoment.AtTime(7.1f)).Release(GamepadButton.DpadRight, ScriptMoment.AtTime(7.1f))
           .Release(GamepadButton.East, ScriptMoment.AtTime(7.1f));

        play.RunUntilAudioTime(3.1f);
        Assert.All(play.controller.longNotesActivated.Take(2), n => Assert.True(n.canHold));
        play.RunUntilAudioTime(6.9f);
        LongNote chain = play.controller.longNotesActivated.Single(n => n.noteData.listNotes.Count > 0);
        Assert.True(chain.canHold); // one finger, moved across by each next button
        play.RunUntilAudioTime(7.3f);

        Assert.Empty(play.judgements);
        Assert.Equal(6, play.controller.perfectCount); // three heads, both notes' moment at 3 s, the chain's at 6.5 s
    }

    [Fact]
    public void An_unplugged_gamepad_plays_nothing()
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 2f).Tap("line4", 40f));
        var pad = new ScriptedGamepadSource(clock: () => play.audioTime) { isConnected = false };
        Input.AddGamepadSource(pad);
        pad.Press(GamepadButton.DpadLeft, ScriptMoment.AtTime(1.95f));

        play.RunUntilAudioTime(3f);

        Assert.False(Input.gamepadConnected);
        Assert.Equal(NoteComplimentType.Miss, Assert.Single(play.judgements).grade);
    }
}
