/*
 * Plays charts in which notes go by untouched until the session is lost, then follows the road's
 * roll-back and what comes after it. LoseAt adds a long note at 19 s lasting 1 s, which makes each
 * chart 20 s long and gives the percentages a fixed base. RunUntilLost returns the road's depth at
 * the loss, the base for the roll-back checks. After that the controller either offers a revive,
 * answered through Retry, or ends the session with a result.
 */
using NoteRoad.App;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>Running out of lives: the roll-back, the revive offers and what a revive gives back.</summary>
public class SessionLossTests
{
    /// <summary>A player with no lives of their own on a song with one: the second missed note loses.</summary>
    static GameHost LoseAt(TestChart chart) =>
        GameHost.Start(chart.Long("line4", 19f, 1f).Build(), PlayFixture.Song(life: 1), profile => profile.sessionCount = 11);

    /// <summary>Runs until the session is lost; the note space's depth at that moment (before any roll-back).</summary>
    static float RunUntilLost(GameHost play)
    {
        // Keeps the depth of the last frame still in play. Once the state is Ended the roll-back
        // may already have moved the road, so that frame is not sampled.
        float zBefore = 0f;
        play.RunUntil(() =>
        {
            if (play.controller.gameState == GameState.Ended) return true;
            zBefore = play.road.NoteSpacePosition.Z;
            return false;
        });
        // The road moved one more frame before the miss that lost the session.
        return zBefore - play.road.noteSpeed * GameHost.FrameStep;
    }

    [Fact]
    public void A_loss_before_the_first_star_rolls_back_for_a_second_and_ends_without_an_offer()
    {
        GameHost play = LoseAt(TestChart.New().Taps("line2", 2f, 2.7f)); // lost at 4 s played of 20: 20 %
        float zAtLoss = RunUntilLost(play);
        Assert.InRange(play.controller.GetPercentComplete(), 0.19f, 0.21f);
        Assert.False(AudioManager.Instance.IsPlaying());

        // The two runs straddle the one-second roll-back: at 0.9 s there must be no result yet,
        // and at 1.1 s there must be one.
        play.RunSeconds(0.9f);
        Assert.Empty(play.screens.results);
        play.RunSeconds(0.2f);

        Assert.Equal(zAtLoss + 30f, play.road.NoteSpacePosition.Z, 2);
        Assert.Equal(0, play.screens.retryScreensShown);
        Assert.Single(play.screens.results);
        Assert.Equal([PlayOutcome.Lost], play.outcomes);
    }

    [Fact]
    public void A_loss_after_the_first_star_rolls_back_and_offers_a_revive_that_gives_one_life()
    {
        GameHost play = LoseAt(TestChart.New().Taps("line2", 6f, 6.7f)); // lost at 8 s played of 20: 40 %
        float zAtLoss = RunUntilLost(play);

        play.RunUntil(() => play.screens.retryScreensShown == 1, 60);

        Assert.Equal(GameState.Ready, play.controller.gameState);
        Assert.Equal(zAtLoss + 30f, play.road.NoteSpacePosition.Z, 2);
        // The first offer has already used one of five continues, before the player answers it.
        Assert.Equal(4, play.controller.continueCount);
        Assert.Equal(0, play.lives);

        play.controller.Retry(true);
        play.Tick(2);

        Assert.Equal(1, play.lives);
        Assert.Equal(0, play.combo);
        Assert.False(play.controller.feverModeOn);
        Assert.Equal(1, play.profile.reviveTimes);
        Assert.Equal(GameState.Playing, play.controller.gameState);
        play.RunSeconds(0.5f);
        // The music restarted where the rolled-back road is.
        Assert.Equal(-play.road.NoteSpacePosition.Z / play.road.noteSpeed, play.audioTime, 1);
    }

    [Fact]
    public void A_missed_long_note_rolls_the_road_back_by_its_length_too()
    {
        GameHost play = LoseAt(TestChart.New().Tap("line2", 5f).Long("line3", 6f, 1f));
        float zAtLoss = RunUntilLost(play);
        Assert.Equal(ObstacleType.i, play.controller.lastMissObstacle);

        play.RunUntil(() => play.screens.retryScreensShown == 1, 60);

        // The missed note lasts 1 s and the road moves 20 units a second, so the road goes back 30
        // + 20 = 50 units.
        Assert.Equal(zAtLoss + 30f + 1f * 20f, play.road.NoteSpacePosition.Z, 2);
    }

    [Fact]
    public void The_sixth_loss_of_a_session_no_longer_offers_a_revive()
    {
        TestChart chart = TestChart.New();
        // Fourteen taps run from 8 s to 14.5 s. At two misses for each loss, six losses need
        // twelve, so the notes do not run out first.
        for (int i = 0; i < 14; i++) chart.Tap("line" + (1 + i % 3), 8f + i * 0.5f);
        GameHost play = LoseAt(chart);

        for (int offer = 1; offer <= 6; offer++)
        {
            play.RunUntil(() => play.screens.retryScreensShown == offer || play.screens.results.Count > 0);
            // The sixth loss brings a result instead of an offer, and leaving here avoids calling
            // Retry on a finished session.
            if (play.screens.results.Count > 0) break;
            play.controller.Retry(true);
        }

        Assert.Equal(5, play.screens.retryScreensShown);
        Assert.Equal(0, play.controller.continueCount);
        Assert.Single(play.screens.results);
        Assert.Equal([PlayOutcome.Lost], play.outcomes);
    }

    [Fact]
    public void A_revive_through_an_advert_needs_the_advert_and_shows_its_failure()
    {
        GameHost play = LoseAt(TestChart.New().Taps("line2", 6f, 6.7f));
        play.RunUntil(() => play.screens.retryScreensShown == 1);
        play.adverts.failure = "No video right now.";

        // False asks for a revive paid for with an advert, whereas true in the other tests revives
        // directly. A failed advert shows its message and gives no life.
        play.controller.Retry(false);

        Assert.Equal(["No video right now."], play.screens.popups);
        Assert.Equal(0, play.lives);
        play.adverts.failure = null;
        // The same offer can be answered again after the failure, so a failed advert does not use
        // it up. Both attempts count as shown.
        play.controller.Retry(false);
        Assert.Equal(1, play.lives);
        Assert.Equal(2, play.adverts.shown);
    }
}
