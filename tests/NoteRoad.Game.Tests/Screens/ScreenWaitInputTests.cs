using System.Numerics;
using NoteRoad.App;
using NoteRoad.Engine;

namespace NoteRoad.Game.Tests.Screens;

/// <summary>The tap-to-start popup over the HUD: the tap, the keys that stand for it, and the icon's pulse.</summary>
public sealed class ScreenWaitInputTests : ScreenFixture
{
    int started;

    public ScreenWaitInputTests()
    {
        UIManager.ShowUIGameplay();
        UIManager.ShowUIWaitInput(() => started++);
    }

    UIWaitInput Popup => (UIWaitInput)ui.popups[ScreenNames.UIWAITINPUT];

    [Fact]
    public void A_tap_runs_the_callback_once_and_closes_the_popup()
    {
        Tick();
        Assert.Equal(0, started);

        Tap(Popup.icon);

        Assert.Equal(1, started);
        Assert.False(Popup.activeSelf);
        Assert.Empty(ui.currentPopups);
        Assert.Equal(["click"], PlayedEffects());
        Assert.Equal(ScreenNames.UIINGAME, ui.Current); // the HUD stays under it

        Tap(Popup.icon); // the closed popup takes no more taps
        Assert.Equal(1, started);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_or_Enter_stands_for_the_tap(Key key)
    {
        Tick();
        keys.Tap(key);
        Tick(2);

        Assert.Equal(1, started);
        Assert.Empty(ui.currentPopups);
    }

    [Fact]
    public void The_icon_breathes_between_one_and_one_point_two_every_two_seconds_then_rests()
    {
        // The pulse follows the game clock, which starts at 0 in a fresh engine.
        float ScaleAt(float time)
        {
            Run(time - Time.time);
            return Popup.icon.localScale.X;
        }

        Assert.Equal(1.1f, ScaleAt(0.5f), 3);
        Assert.Equal(1.2f, ScaleAt(1f), 3);
        Assert.Equal(1.1f, ScaleAt(1.5f), 3);
        Assert.Equal(1.0f, ScaleAt(2f), 3);
        Assert.Equal(1.2f, ScaleAt(3f), 3);

        // After 100 s it stops where it is, on all three axes alike.
        float rest = ScaleAt(100.5f);
        Assert.Equal(rest, ScaleAt(101.2f));
        Assert.Equal(Vector3.One * rest, Popup.icon.localScale);
    }
}
