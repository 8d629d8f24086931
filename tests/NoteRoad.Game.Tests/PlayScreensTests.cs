/*
 * Starts a play with UIManagerPlayScreens in place of the harness's recorded screens, then works
 * it by calling the screens' own click handlers and reading the state back from the UIManager and
 * the GameController. A play passes from Ready through the countdown to Playing, and from there to
 * Pause, where it is resumed, retried or given up. PausedAfterOneTap brings a play to the pause
 * screen with one Perfect scored, and the tests of the pause buttons go on from there.
 */
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>A play driven through the real screen manager: the way in, the HUD and the pause screen.</summary>
public class PlayScreensTests
{
    [Fact]
    public void The_player_taps_to_start_counts_down_plays_and_pauses_through_the_screens()
    {
        // The line4 note at 40 s lies far past the moments checked here, so the chart still has a
        // note to come when the play is paused.
        GameHost play = GameHost.Start(TestChart.New().Taps("line1", 2f).Tap("line4", 40f).Build(), realScreens: new UIManagerPlayScreens());
        play.Tick(3);
        var waitInput = Assert.IsType<UIWaitInput>(UIManager.Instance.loadPopup(ScreenNames.UIWAITINPUT));
        Assert.Equal(GameState.Ready, play.controller.gameState);
        Assert.Equal(ScreenNames.UIINGAME, UIManager.Instance.Current);

        // The click only begins the countdown. After 3.0 s the play is still Ready, and after 3.2
        // s in total the 3.1 s are over and it is Playing.
        waitInput.OnClickWaitInput();
        play.RunSeconds(3f);
        Assert.Equal(GameState.Ready, play.controller.gameState); // the countdown runs 3.1 s
        play.RunSeconds(0.2f);
        Assert.Equal(GameState.Playing, play.controller.gameState);

        play.RunUntilAudioTime(2f);
        play.TapLine("line1");
        var hud = (UIInGame)UIManager.Instance.loadScene(ScreenNames.UIINGAME)!;
        Assert.Equal("300", hud.score.text);

        hud.OnClickButtonPauseGame();
        Assert.Equal(GameState.Pause, play.controller.gameState);
        Assert.Equal(ScreenNames.Pause, UIManager.Instance.Current);
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>Starts a play of a named song through the real screens and pauses it after one Perfect.</summary>
    static (GameHost play, UIInGame hud, UIPause pause) PausedAfterOneTap()
    {
        GameHost play = GameHost.Start(TestChart.New().Taps("line1", 2f).Tap("line4", 40f).Build(),
            song: PlayFixture.Song(life: 5, name: "Paper Kites"), realScreens: new UIManagerPlayScreens());
        // A few frames let the scene come up, so that the wait screen is there to be cast and
        // clicked.
        play.Tick(3);
        var waitInput = (UIWaitInput)UIManager.Instance.loadPopup(ScreenNames.UIWAITINPUT)!;
        Assert.Equal("Paper Kites", waitInput.songTitle.text);
        waitInput.OnClickWaitInput();
        play.RunUntilAudioTime(2f);
        play.TapLine("line1");
        var hud = (UIInGame)UIManager.Instance.loadScene(ScreenNames.UIINGAME)!;
        hud.OnClickButtonPauseGame();
        return (play, hud, (UIPause)UIManager.Instance.loadScene(ScreenNames.Pause)!);
    }

    [Fact]
    public void Pause_keeps_the_HUD_under_it_names_the_song_and_resumes_to_the_same_HUD()
    {
        (GameHost play, UIInGame hud, UIPause pause) = PausedAfterOneTap();

        Assert.True(hud.activeInHierarchy);                 // score, lives and progress stay on screen
        Assert.Equal("300", hud.score.text);
        Assert.Equal("Paper Kites", pause.songTitle.text);
        Assert.False(pause.buttonQuit.activeSelf);         // a test host cannot close itself

        pause.OnClickResumeGame();
        Assert.Equal(ScreenNames.UIINGAME, UIManager.Instance.Current);
        Assert.Equal(1, UIManager.Instance.currentScreens.Count(n => n == ScreenNames.UIINGAME)); // not opened twice
        // Resuming counts down again before the play goes on, so the wait has to be longer than
        // the 3.1 s countdown.
        play.RunSeconds(3.3f);
        Assert.Equal(GameState.Playing, play.controller.gameState);
    }

    [Fact]
    public void Retry_starts_the_song_over_and_Home_leaves_the_play_without_a_result()
    {
        (GameHost play, UIInGame hud, UIPause pause) = PausedAfterOneTap();
        pause.OnClickButtonRetry();
        // Retry does not start the music by itself: the play returns to the wait screen, which
        // must be clicked once more before the song time can reach 2 s.
        play.Tick(3);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(GameState.Ready, play.controller.gameState); // waiting for the tap again
        Assert.Equal("0", hud.score.text);
        var waitInput = (UIWaitInput)UIManager.Instance.loadPopup(ScreenNames.UIWAITINPUT)!;
        waitInput.OnClickWaitInput();
        play.RunUntilAudioTime(2f);
        play.TapLine("line1");
        Assert.Equal("300", hud.score.text); // the first note is played again

        hud.OnClickButtonPauseGame();
        pause.OnClickButtonHome();
        Assert.Equal(PlayOutcome.GaveUp, Assert.Single(play.outcomes));
        Assert.Equal(1f, Time.timeScale);
        // Leaving takes some frames, so the check waits until the GameController is gone before
        // looking at which screen is current.
        play.RunUntil(() => !GameController.HasInstance, 200); // the play's scene goes, with no result on the way
        Assert.NotEqual(ScreenNames.UIRESULT, UIManager.Instance.Current);
    }
}
