using Brenvik;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Game.Tests;

/// <summary>A long note's vibration moments: where across the note is at each one, and when a finger sets it off.</summary>
public class VibrationTests
{
    static readonly LineProperties[] UnitLines = [new("line1", 0f), new("line2", 1f), new("line3", 2f), new("line4", 3f)];

    /// <summary>A chain from line1 at 10 s to line3 at 12 s at speed 10 on lines at x = 0, 1, 2, 3: path (0, 0) to (2, 20).</summary>
    static LongNote SlopedChain(params float[] vibrations)
    {
        GameHost play = PlayFixture.With(TestChart.New().Param("StartSpeed", "10")
            .Chain("line1", 10f, 0f, ("line3", 12f, 0f)).Tap("line4", 40f));
        play.controller.linesInput = UnitLines;
        LongNote note = play.controller.longNotesActivated[0];
        note.GenerateLine(10f, note.comboColor);
        note.AddVibratetionTime(vibrations.Select(t => new NoteData { time = t }).ToArray(), 10f);
        return note;
    }

    [Fact]
    public void Moments_lie_at_path_points_or_between_them_across_and_duplicates_are_dropped()
    {
        // 10.04 rounds to the head's moment on the head's line: the same entry as the first, so it goes.
        LongNote note = SlopedChain(10.04f, 11f, 12f, 15.5f);

        Assert.Equal([(10f, 0f), (11f, 1f), (12f, 2f)], note.vibrateTimes.Select(v => (v.time, v.positionX)));
        Assert.All(note.vibrateTimes, v => Assert.False(v.vibrated));
    }

    [Theory]
    [InlineData(11f, 2.5f, false)]    // more than a line width away from where the note is
    [InlineData(11f, 1.5f, true)]
    [InlineData(10.94f, 1f, false)]   // more than 0.05 s early
    [InlineData(11.31f, 1f, false)]   // more than 0.3 s late, and not the last moment
    public void A_finger_near_the_note_in_time_sets_a_moment_off(float audioTime, float fingerX, bool vibrates)
    {
        LongNote note = SlopedChain(11f, 12f);
        note.vibrateTimes[0] = note.vibrateTimes[0] with { vibrated = true }; // the head's, out of the way

        Assert.Equal(vibrates, note.CheckVibration(audioTime, fingerX));
        Assert.Equal(vibrates, note.vibrateTimes[1].vibrated);
    }

    [Theory]
    [InlineData(11.85f, false)]
    [InlineData(11.9f, true)]   // the last moment may come 0.1 s early
    [InlineData(14f, true)]     // and any time after
    public void The_last_moment_fires_a_little_early_or_any_time_after(float audioTime, bool vibrates)
    {
        LongNote note = SlopedChain(11f, 12f);
        for (int i = 0; i < 2; i++) note.vibrateTimes[i] = note.vibrateTimes[i] with { vibrated = true };

        Assert.Equal(vibrates, note.CheckVibration(audioTime, 2f));
        if (vibrates) Assert.False(note.CheckVibration(audioTime + 0.5f, 2f)); // used once only
    }

    [Fact]
    public void A_finger_following_a_sloped_chain_vibrates_at_each_moment_once()
    {
        // From line1 (x −1.5) at 3 s to line2 (x −0.5) at 4 s, held on to 5 s; the event at 3.5 s lies at x −1.
        GameHost play = PlayFixture.With(TestChart.New()
            .Chain("line1", 3f, 0f, ("line2", 4f, 1f))
            .Event("Vibration", 3.5f, "").Event("Vibration", 5f, "")
            .Tap("line4", 40f));
        play.touches.Press(5, play.ScreenPointOfLine("line1"), ScriptMoment.AtTime(3f));
        play.touches.Move(5, play.ScreenPointOfLine("line2"), ScriptMoment.AtTime(3.8f));
        play.touches.Release(5, ScriptMoment.AtTime(5.3f));

        play.RunUntilAudioTime(5.5f);

        Assert.Empty(play.judgements);
        Assert.Equal(3, play.haptics.vibrations.Count); // the head, 3.5 s between the lines, the end
    }
}
