/*
 * Taps notes at chosen distances from their times and checks what the controller makes of the
 * grades: score, combo, counts and phone vibration. The vibration tests read the host's recorded
 * haptics, so they see what was asked of the device.
 */
using NoteRoad.Game.Tests.Harness;

namespace NoteRoad.Game.Tests;

/// <summary>Score and combo from graded taps, and vibration after hits.</summary>
public class ScoreTests
{
    [Fact]
    public void Grades_add_their_scores_and_only_perfects_extend_the_combo()
    {
        GameHost play = PlayFixture.With(TestChart.New().Taps("line1", 2f, 3f, 4f, 5f).Tap("line4", 40f));

        float[] offsets = [0f, 0.05f, -0.18f, 0.1f]; // Perfect, Perfect, Great, Perfect
        float[] times = [2f, 3f, 4f, 5f];
        for (int i = 0; i < times.Length; i++)
        {
            // A positive offset means early, so it is subtracted: -0.18 on the 4 s note presses at
            // 4.18 s, late enough for a Great.
            play.RunUntilAudioTime(times[i] - offsets[i]);
            play.TapLine("line1");
        }

        Assert.Equal(300 + 300 + 100 + 300, play.score);
        // The combo goes 1, 2, then 0 on the Great, then 1, which leaves the best at 2.
        Assert.Equal(1, play.combo);
        Assert.Equal(2, play.controller.maxCombo);
        Assert.Equal(3, play.controller.perfectCount);
        Assert.Equal(play.score, play.screens.score);
    }

    [Theory]
    [InlineData(2f)]    // straight after the start
    [InlineData(12f)]   // after a long quiet passage the cool-down must still hold
    public void Two_hits_a_frame_apart_vibrate_once(float time)
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", time).Tap("line2", time + 0.02f).Tap("line4", 40f));

        play.RunUntilAudioTime(time);
        play.TapLine("line1");
        // The second note is due 0.02 s later, so this press is slightly early but still judged;
        // both hits count, yet only one vibration is recorded.
        play.TapLine("line2");

        Assert.Equal(2, play.judgements.Count);
        Assert.Equal([80], play.haptics.vibrations);
    }

    [Fact]
    public void With_vibration_switched_off_hits_never_vibrate()
    {
        GameHost play = GameHost.Start(TestChart.New().Taps("line1", 2f, 3f).Tap("line4", 40f).Build(),
            setUpProfile: profile => profile.vibrationOn = false);

        play.RunUntilAudioTime(2f);
        play.TapLine("line1");
        play.RunUntilAudioTime(3f);
        play.TapLine("line1");

        Assert.Empty(play.haptics.vibrations);
        // The cool-down time is still at zero, so hits with the setting off do not start it
        // either.
        Assert.Equal(0f, play.controller.vibrationTime);
    }
}
