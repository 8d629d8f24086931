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
        GameHost play = GameHost.Start(TestChart.New().Taps("line1", 2f).Tap("line4", 40f).Build(), realScreens: new UIManagerPlayScreens());
        play.Tick(3);
        var waitInput = Assert.IsType<UIWaitInput>(UIManager.Instance.loadPopup(ScreenNames.UIWAITINPUT));
        Assert.Equal(GameState.Ready, play.controller.gameState);
        Assert.Equal(ScreenNames.UIINGAME, UIManager.Instance.Current);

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
}
