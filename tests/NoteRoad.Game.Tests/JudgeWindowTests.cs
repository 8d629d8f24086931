/*
 * Runs a play to a chosen song time, taps a line there and checks the grade that comes out.
 * Offsets are the note's time minus the tap's time, so positive means early. The tests also cover
 * what a grade does to score, combo and lives, which note a tap picks when two are close, and how
 * a tuning value moves one bound.
 */
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>How a tap's distance in time from the judgement line picks its grade.</summary>
public class JudgeWindowTests
{
    [Theory]
    [InlineData(0.14f, "PERFECT")]   // early, inside Perfect
    [InlineData(-0.14f, "PERFECT")]  // late, inside Perfect
    [InlineData(0.16f, "GREAT")]     // early, past Perfect
    [InlineData(-0.22f, "GOOD")]     // late, past Great
    [InlineData(0.30f, null)]        // earlier than Good: the tap is ignored
    [InlineData(-0.28f, "MISS")]     // late past Good, before the note passes the miss depth
    public void Tap_offset_picks_the_grade(float offset, string? expected)
    {
        GameHost play = PlayFixture.WithOneTapNote(time: 2f);

        // An offset of 0.14 taps at 1.86 s and one of -0.22 taps at 2.22 s.
        play.RunUntilAudioTime(2f - offset);
        play.TapLine("line1");

        Assert.Equal(expected, play.LastCompliment?.text);
    }

    [Fact]
    public void A_tap_a_little_late_scores_its_grade_breaks_the_combo_and_costs_no_life()
    {
        GameHost play = PlayFixture.With(TestChart.New().Taps("line1", 2f, 3f).Tap("line4", 40f));
        play.RunUntilAudioTime(2f);
        play.TapLine("line1");
        // Read after the first tap, so only the late one can change the count.
        int livesBefore = play.lives;

        play.RunUntilAudioTime(3.22f);
        play.TapLine("line1");

        // The tap on time gives 300 and the one 0.22 s late gives 50. The combo started by the
        // first is back to 0.
        Assert.Equal(300 + 50, play.score);
        Assert.Equal(0, play.combo);
        Assert.Equal(livesBefore, play.lives);
    }

    [Fact]
    public void A_tap_too_early_does_nothing_and_the_note_stays()
    {
        GameHost play = PlayFixture.WithOneTapNote(time: 2f);

        play.RunUntilAudioTime(1.7f);
        play.TapLine("line1");

        Assert.Null(play.LastCompliment);
        // Both the early-tapped note and the far one at 40 s are still active, so the tap used up
        // neither.
        Assert.Equal(2, play.controller.shortNotesActivated.Count);
        play.RunUntilAudioTime(2f);
        play.TapLine("line1");
        Assert.Equal("PERFECT", play.LastCompliment?.text);
    }

    [Fact]
    public void A_tap_hits_the_nearer_of_two_notes_on_its_line()
    {
        GameHost play = PlayFixture.With(TestChart.New().Taps("line2", 2f, 2.3f).Tap("line4", 40f));

        // At 1.9 s the notes are 0.1 s and 0.4 s away, so the first is nearer and within Perfect.
        play.RunUntilAudioTime(1.9f);
        play.TapLine("line2");

        NoteJudgement judged = Assert.Single(play.judgements);
        Assert.Equal(2f, judged.time);
        Assert.Equal(NoteComplimentType.Perect, judged.grade);
        Assert.Contains(play.controller.shortNotesActivated, n => n.noteData.time == 2.3f);
    }

    [Fact]
    public void A_remote_early_bound_narrows_only_the_early_side_of_perfect()
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 2f).Tap("line2", 4f).Tap("line4", 40f));
        // Replaced once the play exists but before the first tap; the other tuning values are
        // carried over unchanged.
        play.services.tuning.Replace(play.services.tuning.current with { default_perfect_tap_early = 0.1f });

        play.RunUntilAudioTime(2f - 0.12f);
        play.TapLine("line1");
        play.RunUntilAudioTime(4f + 0.14f);
        play.TapLine("line2");

        // 0.12 s early is now outside the 0.1 s bound and drops to Great, while 0.14 s late still
        // earns Perfect.
        Assert.Equal([NoteComplimentType.Great, NoteComplimentType.Perect], play.judgements.Select(j => j.grade));
    }
}
