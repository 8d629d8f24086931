/*
 * Plays charts of evenly spaced taps and checks when the controller turns fever on and off, and
 * that the screens and effects are told. Run builds the chart and returns its notes, so that each
 * test can tap them on time, off time or not at all.
 */
using NoteRoad.Game.Tests.Harness;

namespace NoteRoad.Game.Tests;

/// <summary>Fever mode: on after a long enough run of Perfects, off at the first break.</summary>
public class FeverTests
{
    static readonly string[] lines = ["line1", "line2", "line3", "line4"];

    /// <summary>
    /// Notes go round the four lines every 0.25 s from 2 s, so note 5 is on line2 at 3.25 s. The
    /// tap at 60 s keeps a note ahead, and a null perfectCombo leaves the default threshold.
    /// </summary>
    static (GameHost play, List<(string line, float time)> notes) Run(int count, string? perfectCombo = null)
    {
        TestChart chart = TestChart.New();
        var notes = new List<(string, float)>();
        for (int i = 0; i < count; i++)
        {
            (string line, float time) note = (lines[i % 4], 2f + i * 0.25f);
            chart.Tap(note.line, note.time);
            notes.Add(note);
        }
        chart.Tap("line4", 60f);
        if (perfectCombo != null) chart.Param("PerfectCombo", perfectCombo);
        return (PlayFixture.With(chart), notes);
    }

    [Fact]
    public void Fever_starts_on_the_32nd_perfect_in_a_row()
    {
        (GameHost play, List<(string line, float time)> notes) = Run(33);

        for (int i = 0; i < notes.Count; i++)
        {
            play.RunUntilAudioTime(notes[i].time);
            play.TapLine(notes[i].line);
            // The index counts from zero, so 31 is the 32nd tap; the 33rd shows that fever stays
            // on.
            Assert.Equal(i >= 31, play.controller.feverModeOn);
        }
        Assert.Equal(1, play.screens.feverShown);
        Assert.True(play.effects.lastThemeFever);
    }

    [Fact]
    public void The_first_tap_that_is_not_perfect_ends_fever_and_a_miss_never_starts_it()
    {
        (GameHost play, List<(string line, float time)> notes) = Run(8, perfectCombo: "3");
        // Five Perfects pass the threshold of 3, so fever is already running before the bad tap.
        for (int i = 0; i < 5; i++)
        {
            play.RunUntilAudioTime(notes[i].time);
            play.TapLine(notes[i].line);
        }
        Assert.True(play.controller.feverModeOn);

        // 0.18 s early puts the tap at 3.07 s, still after note 4 at 3 s, and close enough to hit
        // but not to be Perfect.
        play.RunUntilAudioTime(notes[5].time - 0.18f);
        play.TapLine(notes[5].line);

        Assert.False(play.controller.feverModeOn);
        Assert.False(play.effects.lastThemeFever);

        // A run that just reached the threshold, then a missed note: fever stays off.
        play.RunUntilAudioTime(notes[7].time + 0.5f);
        Assert.False(play.controller.feverModeOn);
        // Notes 6 and 7 are never tapped, so the combo is back at 0 once both have gone by.
        Assert.Equal(0, play.combo);
    }
}
