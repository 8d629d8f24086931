/*
 * Runs charts with the developer AUTOPLAY flag on and checks what the game makes of its own
 * playing: grades, combo, held notes, lives and stars. Autoplay builds the play and sets the flag;
 * a test then runs to a song time or to the result and reads the controller. Taps appear in
 * judgements, while a long note's head and the Perfect events along it only raise perfectCount and
 * the combo, so the two counts differ on purpose.
 */
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Game.Tests.WholePlay;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>The self-playing mode: taps at the line, virtual fingers that follow long notes to their ends.</summary>
public class AutoplayTests
{
    static GameHost Autoplay(TestChart chart)
    {
        GameHost play = PlayFixture.With(chart);
        play.services.developer.AUTOPLAY = true;
        return play;
    }

    [Fact]
    public void Tap_notes_are_tapped_less_than_a_frame_late_and_the_song_ends_with_every_note_perfect()
    {
        GameHost play = Autoplay(TestChart.New()
            .Taps("line1", 2f, 3f, 4.5f).Taps("line2", 2.5f, 4.75f).Taps("line3", 3.25f).Taps("line4", 3.5f, 5f));
        int lives = play.lives;

        play.RunToResult();

        Assert.Equal(8, play.judgements.Count);
        Assert.All(play.judgements, j =>
        {
            Assert.Equal(NoteComplimentType.Perect, j.grade);
            Assert.False(j.passed);
            // A negative offset is a late tap: it may come up to one frame after its note, never
            // before it.
            Assert.InRange(j.offset, -GameHost.FrameStep, 0f);
        });
        Assert.Equal(8, play.controller.maxCombo);
        Assert.Equal(lives, play.lives);
        Assert.Equal(3, play.screens.results.Single().star);
    }

    [Fact]
    public void A_virtual_finger_follows_a_chain_across_its_steps_and_lets_go_at_its_end()
    {
        // Sloped from line1 to line2, a same-moment step to line4, then held on line4 to 6 s.
        GameHost play = Autoplay(TestChart.New()
            .Chain("line1", 3f, 0f, ("line2", 4f, 0f), ("line4", 4f, 2f))
            .Event("Perfect", 3.5f, "").Event("Perfect", 4.5f, "").Event("Perfect", 5.5f, "")
            .Tap("line4", 40f));
        // The whole chain is one LongNote, already active before its head at 3 s. The reference is
        // kept because the list is empty once the chain has ended.
        LongNote note = play.controller.longNotesActivated.Single();

        play.RunUntilAudioTime(3.1f);
        // Virtual fingers are numbered from 101 in a new play.
        Assert.Equal(101, note.fingerIndex);
        Assert.True(note.canHold);
        Assert.Equal(1, play.controller.perfectCount);

        play.RunUntilAudioTime(5.9f);
        Assert.True(note.canHold); // held on through the slope and the sideways step
        play.RunUntilAudioTime(6.2f);

        Assert.Empty(play.controller.longNotesActivated);
        Assert.Empty(play.judgements);
        // The head and the three Perfect events at 3.5, 4.5 and 5.5 s; none of them adds a
        // judgement.
        Assert.Equal(4, play.controller.perfectCount);
        Assert.Equal(4, play.combo);
    }

    [Fact]
    public void Switching_the_mode_off_lets_a_running_hold_finish_and_takes_no_new_notes()
    {
        GameHost play = Autoplay(TestChart.New().Long("line2", 3f, 2f).Tap("line3", 6f).Tap("line4", 40f));

        play.RunUntilAudioTime(3.5f);
        // Switched off at 3.5 s, inside the hold from 3 to 5 s, so the finger already down must
        // finish its note while the tap at 6 s is left to pass.
        play.services.developer.AUTOPLAY = false;
        play.RunUntilAudioTime(6.5f);

        Assert.Equal(1, play.controller.perfectCount); // the hold's head; the hold ran to its end unmissed
        NoteJudgement missed = Assert.Single(play.judgements);
        Assert.True(missed.passed);
        Assert.Equal(6f, missed.time);
    }

    [Fact]
    public void Virtual_finger_numbers_keep_rising_across_resets()
    {
        GameHost play = Autoplay(TestChart.New().Long("line2", 3f, 1f).Tap("line4", 40f));
        play.RunUntilAudioTime(3.2f);
        Assert.Equal(101, play.controller.longNotesActivated.Single().fingerIndex);

        play.controller.ResetGame();
        // The new play must be under way before the run to 3.2 s, so that this time belongs to it
        // and not to the play before the reset.
        play.RunUntil(() => play.controller.gameState == GameState.Playing);
        play.RunUntilAudioTime(3.2f);

        // The same hold now gets the next number, which shows that ResetGame does not start the
        // count again.
        Assert.Equal(102, play.controller.longNotesActivated.Single().fingerIndex);
    }

    [Fact]
    public void The_development_song_plays_itself_with_every_tap_and_hold_moment_perfect_and_three_stars()
    {
        // It has long notes, a chain with sideways steps and one at a single moment, and same-moment tap pairs.
        DevSongPlay song = DevSongPlay.Load();
        GameHost play = GameHost.Start(song.chart, songLength: song.songLength);
        play.services.developer.AUTOPLAY = true;

        play.RunToResult();

        Assert.Equal([PlayOutcome.Finished], play.outcomes);
        // Judgements cover the taps alone; perfects also counts the hold moments. The longest
        // combo equals perfects only if the combo never broke.
        Assert.Equal(song.taps, play.judgements.Count);
        Assert.All(play.judgements, j => Assert.Equal(NoteComplimentType.Perect, j.grade));
        Assert.Equal(song.perfects, play.controller.perfectCount);
        Assert.Equal(song.perfects, play.controller.maxCombo);
        Assert.Equal(song.perfectScore, play.score);
        Assert.Equal(0, play.controller.lifeUsed);
        Assert.Equal(3, play.screens.results.Single().star);
    }
}
