/*
 * Builds one chart and plays it from start to result twice, once with a tap queued for each note
 * and once with no taps. The harness runs the frames up to the result, and the tests then compare
 * the recorded judgements, outcomes and results with numbers taken from the chart or from the
 * starting lives.
 */
using Brenvik;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>Whole plays, headless and frame by frame, as a player would play them.</summary>
public class PlayWholeSongTests
{
    /// <summary>A 20-second song: taps on all four lines, same-time pairs, a speed change and a theme change.</summary>
    static ContentData Song()
    {
        TestChart chart = TestChart.New().Param("StartSpeed", "18").Param("StartThemeID", "1");
        string[] lines = ["line1", "line3", "line2", "line4"];
        // The notes run from 2 s to 17.5 s. At i = 8 line1 gets a note at 6 s, so the line2 note
        // added below makes a pair with it.
        for (int i = 0; i < 32; i++) chart.Tap(lines[i % 4], 2f + i * 0.5f);
        chart.Tap("line2", 6f).Tap("line1", 12f).Tap("line4", 12.004f).Tap("line3", 19.5f);
        chart.Event("Speed", 8f, "26", 0.5f).Event("ThemeID", 10f, "2");
        return chart.Build();
    }

    /// <summary>
    /// The expected count is read from the built chart, so it follows a change to Song.
    /// </summary>
    static int TapNotes(ContentData chart) => chart.GetNotesData(["line1", "line2", "line3", "line4"]).Length;

    [Fact]
    public void Taps_at_the_notes_times_give_only_perfects_and_the_full_score()
    {
        ContentData chart = Song();
        GameHost play = GameHost.Start(chart, PlayFixture.Song(life: 3), songLength: 25f);
        play.TapEveryNote(chart);

        play.RunToResult();

        int notes = TapNotes(chart);
        Assert.Equal(notes, play.judgements.Count);
        Assert.All(play.judgements, j => Assert.Equal(NoteComplimentType.Perect, j.grade));
        Assert.Equal(new RecordingPlayScreens.Result(notes * 300, notes, 3), Assert.Single(play.screens.results));
        Assert.Equal(notes, play.controller.maxCombo);
        Assert.Equal(1, play.controller.curThemeID);
        Assert.Equal([PlayOutcome.Finished], play.outcomes);
    }

    [Fact]
    public void Without_taps_the_session_is_lost_by_misses()
    {
        GameHost play = GameHost.Start(Song(), songLength: 25f);
        int lives = play.lives;

        play.RunToResult();

        // Reaching zero lives does not end the play; the next miss does. Three lives, for example,
        // would take four missed notes.
        Assert.Equal(lives + 1, play.judgements.Count(j => j.passed));
        Assert.All(play.judgements, j => Assert.True(j.passed));
        Assert.Equal(0, play.lives);
        Assert.Equal(0, play.screens.retryScreensShown);
        Assert.Equal([PlayOutcome.Lost], play.outcomes);
        Assert.Equal(0, Assert.Single(play.screens.results).score);
    }
}
