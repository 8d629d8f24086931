/*
 * Plays songs through the headless game and checks the way from the end of a play over the revive
 * and result screens to home. A test opens home with a prepared profile, starts a song, then
 * steers it with self-play, which hits the notes, or without it, so that misses cost the lives.
 * Waits are counted in frames of game time, which makes the moments of counters, buttons and
 * credits testable. RunWatching also runs a check after each frame it ticks.
 */
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.AfterPlay;

/// <summary>Whole plays headless, frame by frame, from their end to the result screen and on to home.</summary>
public sealed class PlayEndFlowTests : IDisposable
{
    readonly AfterPlayWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Looked up anew at each use, so after a relaunch it yields the profile of the running game
    /// and not the earlier one.
    /// </summary>
    static UserData profile => AfterPlayWorld.profile;

    [Fact]
    public void A_finished_song_shows_its_result_and_leaving_credits_its_stars_once_which_a_restart_keeps()
    {
        w.OpenHome(p => p._curStarCurrency = 5);
        int totalBefore = profile.score;
        w.SelfPlay(true);
        w.StartSong();
        w.RunUntilTop(ScreenNames.UIRESULT);
        UIResult result = AfterPlayWorld.result;
        SessionData play = profile.curSessionData;
        Assert.True(play.score > 0);
        Assert.Equal(3, result.starClaim);
        Assert.Equal(totalBefore + play.score, profile.score); // the total score takes the play at once
        Assert.Equal("Neon Skyline", result.songName.text);
        Assert.Equal("Record: " + profile.GetBestScoreOfThisSong(1), result.bestSore.text);
        Assert.True(result.isBestSore.activeSelf);
        Assert.Equal("Perfect: " + play.perfectCount, result.textPerfectCount.text);

        w.Seconds(0.5f);
        // The shown score climbs to its final value: after 0.5 s it is still in between, after 1.7
        // s it has arrived.
        int midway = int.Parse(result.score.text);
        Assert.InRange(midway, 1, play.score - 1); // still counting up
        w.Seconds(1.2f);
        Assert.Equal(play.score.ToString(), result.score.text);
        w.Seconds(2f);
        Assert.All(result.stars, s => Assert.Equal(1f, s.alpha, 3));
        Assert.Equal(5, profile.curStarCurrency); // nothing is credited before the player leaves
        Assert.Equal("5", result.starCurrency.text);

        w.Press(Key.Escape);
        // One coin flies for each of the three stars claimed, and the stars themselves are hidden.
        Assert.Equal(3, result.coinExplores.Sum(c => c.coins.Count));
        Assert.All(result.stars, s => Assert.False(s.activeSelf));
        Assert.True(result.blockControl.activeSelf);
        w.Seconds(1.6f);
        // The stars are credited between 1.6 s and 1.8 s after leaving, taking the balance from 5
        // to 5 + 3 = 8.
        Assert.Equal(5, profile.curStarCurrency);
        w.Seconds(0.2f);
        Assert.Equal(8, profile.curStarCurrency);
        Assert.Equal("8", result.starCurrency.text);
        w.Press(Key.Escape); // a second way out while leaving: nothing more
        w.world.RunUntilHome(3000);
        Assert.Equal(8, profile.curStarCurrency);

        // Launching again shows that the credit and the total score were stored, and that starting
        // up does not add them a second time.
        w.world.Launch();
        w.world.RunUntilHome(3000);
        Assert.Equal(8, profile.curStarCurrency);
        Assert.Equal(totalBefore + play.score, profile.score);
    }

    [Fact]
    public void A_lost_play_with_a_star_is_revived_goes_on_from_the_roll_back_and_finishes()
    {
        w.OpenHome(p => p._curLife = 0);
        w.StartSong();
        w.EarnAStarThenMissEverything();
        w.RunUntilTop(ScreenNames.UIREVIVE);
        GameController session = GameController.Instance;
        // Taken while the revive screen is up, to compare with where the play goes on.
        float lostAt = session.GetPercentComplete();
        Assert.Equal(GameState.Ready, session.gameState);
        var revive = AfterPlayWorld.Screen<UIRevive>(ScreenNames.UIREVIVE);
        Assert.True(revive.btnUnlimitRevive.activeSelf);
        Assert.False(revive.btnNoThanks.activeSelf);
        int revives = profile.reviveTimes;

        w.Tick();
        // Enter accepts the revive, which counts once and closes the screen.
        w.Press(Key.Enter);
        Assert.Equal(revives + 1, profile.reviveTimes);
        Assert.NotEqual(ScreenNames.UIREVIVE, AfterPlayWorld.Top);
        w.RunUntil(() => session.gameState == GameState.Playing, 3000, "play to go on");
        // Play resumes at or before the point of the loss, never further on.
        Assert.True(session.GetPercentComplete() <= lostAt, "the play did not go back");
        w.SelfPlay(true);
        PlayOutcome? outcome = null;
        // Subscribed only after the revive, so the outcome caught is that of the resumed play.
        session.sessionEnded += o => outcome = o;
        w.RunUntilTop(ScreenNames.UIRESULT);
        Assert.Equal(PlayOutcome.Finished, outcome);
        Assert.Equal(3, AfterPlayWorld.result.starClaim);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Declining_a_revive_or_letting_its_bar_run_out_ends_the_play_once_on_the_result(bool decline)
    {
        w.OpenHome(p => p._curLife = 0);
        int replays = profile.replayTimes;
        w.StartSong();
        w.EarnAStarThenMissEverything();
        w.RunUntilTop(ScreenNames.UIREVIVE);
        var revive = AfterPlayWorld.Screen<UIRevive>(ScreenNames.UIREVIVE);
        w.Seconds(1.9f);
        // The decline button is still hidden at 1.9 s and there at 2.1 s.
        Assert.False(revive.btnNoThanks.activeSelf);
        Assert.Equal("3", revive.textTimer.text);
        w.Press(Key.Escape); // no decline yet: Escape waits for the button
        Assert.Equal(ScreenNames.UIREVIVE, AfterPlayWorld.Top);
        w.Seconds(0.2f);
        Assert.True(revive.btnNoThanks.activeSelf);

        if (decline) w.Press(Key.Escape);
        // Without a decline nothing is pressed, and the bar has to run out within 3.5 s more,
        // about 5.6 s after the screen opened.
        w.RunUntilTop(ScreenNames.UIRESULT, decline ? 400 : Frames(3.5f));
        // Three more seconds would reveal a second ending, which would count another replay or
        // change the top screen.
        w.Seconds(3f);
        Assert.Equal(ScreenNames.UIRESULT, AfterPlayWorld.Top);
        Assert.Equal(replays + 1, profile.replayTimes);
        Assert.True(AfterPlayWorld.result.starClaim >= 1);
    }

    static int Frames(float seconds) => AfterPlayWorld.Frames(seconds);

    /// <summary>How each kind of play is brought to its end.</summary>
    public static TheoryData<string> Ends => new() { "finished", "gave up", "retried", "lost without a star", "revive declined", "revive ran out", "revived then finished" };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Every_end_of_a_play_leads_to_the_result_and_on_home_with_a_screen_up_on_every_frame(string end)
    {
        w.OpenHome(p => p._curLife = 0);
        w.StartSong();
        var bare = new List<int>();
        // Whatever happens, some screen is up on every frame from here to home.
        void Watch() { if (AfterPlayWorld.Top == "") bare.Add(Time.frameCount); }
        switch (end)
        {
            case "finished":
                w.SelfPlay(true);
                break;
            case "gave up":
                // Home from the pause leaves the play without a result.
                w.Seconds(2f);
                w.Press(Key.Escape);
                Assert.Equal(ScreenNames.Pause, AfterPlayWorld.Top);
                AfterPlayWorld.Screen<UIPause>(ScreenNames.Pause).buttonHome.Click();
                // Home being on top is not enough: the wait also lasts until the shell has
                // finished starting.
                RunWatching(() => AfterPlayWorld.Top == ScreenNames.UIHOME && !AfterPlayWorld.shell.starting, Watch);
                Assert.Empty(bare);
                Assert.Null(GameController.InstanceIfAny);
                // Returns here because this end has no result screen, which the shared steps after
                // the switch wait for.
                return;
            case "retried":
                // Retry from the pause starts the song again; that play then finishes.
                w.Seconds(2f);
                w.Press(Key.Escape);
                AfterPlayWorld.Screen<UIPause>(ScreenNames.Pause).buttonRetry.Click();
                w.SelfPlay(true);
                break;
            // Self-play stays off and nothing touches the notes, so the play is lost before it
            // earns a star.
            case "lost without a star":
                break;
            // Covers the three ends that pass through the revive screen. "revive ran out" matches
            // neither condition below, so its bar simply runs down.
            default:
                w.EarnAStarThenMissEverything();
                RunWatching(() => AfterPlayWorld.Top == ScreenNames.UIREVIVE, Watch);
                var revive = AfterPlayWorld.Screen<UIRevive>(ScreenNames.UIREVIVE);
                // The 2.2 s let the decline button appear before it is clicked.
                if (end == "revive declined") { w.Seconds(2.2f); revive.btnNoThanks.Click(); }
                if (end == "revived then finished") { revive.btnUnlimitRevive.Click(); w.SelfPlay(true); }
                break;
        }
        RunWatching(() => AfterPlayWorld.Top == ScreenNames.UIRESULT, Watch);
        if (end == "lost without a star") Assert.Equal(0, AfterPlayWorld.result.starClaim);
        w.Seconds(2.5f);
        w.Press(Key.Escape);
        RunWatching(() => AfterPlayWorld.Top == ScreenNames.UIHOME && !AfterPlayWorld.shell.starting, Watch);
        Assert.Empty(bare);
        Assert.Null(GameController.InstanceIfAny);
    }

    void RunWatching(Func<bool> done, Action watch)
    {
        // The condition is tested before each tick, so if it already holds no frame runs and
        // nothing is watched.
        for (int i = 0; i < 20000 && !done(); i++)
        {
            w.Tick();
            watch();
        }
        // Tests once more, as the last permitted tick may have met the condition, and lists the
        // open screens to show where the game got stuck.
        Assert.True(done(), "did not get there; open: " + string.Join(", ", Shell.ShellWorld.Open()));
    }
}
