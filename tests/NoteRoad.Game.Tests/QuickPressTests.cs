using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>
/// Presses that go down and up between two frames (a key tapped fast, a touchpad's tap-to-click): the frame sees
/// both, so the press is a tap at that frame's time and the release still lets go.
/// </summary>
public class QuickPressTests
{
    public enum Device { Key, Touch }

    static void QuickTap(GameHost play, Device device, string line, float at)
    {
        ScriptMoment when = ScriptMoment.AtTime(at);
        if (device == Device.Key)
        {
            var keys = new ScriptedKeyboardSource(() => play.audioTime);
            Input.AddKeyboardSource(keys);
            keys.QuickTap(KeyboardLanes.DefaultKeys[Array.FindIndex(GameplayScene.Lines, l => l.lineName == line)], when);
        }
        else
        {
            play.touches.QuickTap(0, play.ScreenPointOfLine(line), when);
        }
    }

    [Theory]
    [InlineData(Device.Key)]
    [InlineData(Device.Touch)]
    public void A_press_released_before_the_next_frame_is_graded_as_a_tap_at_that_frames_time(Device device)
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line2", 3f).Tap("line4", 30f));
        QuickTap(play, device, "line2", 3f);

        play.RunUntilAudioTime(3.2f);

        NoteJudgement hit = Assert.Single(play.judgements);
        Assert.Equal(NoteComplimentType.Perect, hit.grade);
        Assert.False(hit.passed);
        Assert.InRange(hit.offset, -GameHost.FrameStep, GameHost.FrameStep); // the frame it was seen on
        Assert.Equal(1, play.combo);
        Assert.Equal(0, play.controller.holds.fingerCount); // and the finger is up again
    }

    [Theory]
    [InlineData(Device.Key)]
    [InlineData(Device.Touch)]
    public void A_release_in_the_presss_frame_lets_go_of_the_long_note_it_took_hold_of(Device device)
    {
        GameHost play = PlayFixture.With(TestChart.New().Long("line3", 3f, 2f).Event("Perfect", 4f, "").Tap("line1", 30f));
        QuickTap(play, device, "line3", 3f);

        play.RunUntilAudioTime(3.1f);
        LongNote note = play.controller.longNotesActivated.Single();
        Assert.NotEqual(-1, note.fingerIndex); // it was taken hold of ...
        Assert.False(note.canHold);              // ... and let go in the same frame, for good

        play.RunUntilAudioTime(4.2f);
        Assert.Equal(1, play.controller.perfectCount); // its head only: nobody holds it at its moment
    }
}
