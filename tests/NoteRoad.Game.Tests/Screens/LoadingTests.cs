/*
 * Sets the loading screen's state through static UIManager calls, lets frames pass with Tick, then
 * inspects the UILoading instance held in ui.screens. Nothing advances between ticks, so each
 * check sees a known frame.
 */
using NoteRoad.App;

namespace NoteRoad.Game.Tests.Screens;

/// <summary>The loading screen: progress, the completion action, and the error parts.</summary>
public sealed class LoadingTests : ScreenFixture
{
    [Theory]
    [InlineData(100f, 1)]
    [InlineData(120f, 1)]
    [InlineData(60f, 0)]
    [InlineData(99.9f, 0)]
    public void The_action_runs_once_when_the_bar_is_full(float progress, int runs)
    {
        int ran = 0;
        // Five frames follow this call, so an action repeated on every frame would count more than
        // one run. The bar is capped at full: 120 gives 1.2, cut to 1, while 99.9 gives 0.999 and
        // leaves the action unrun.
        UIManager.SetLoadingProgress(progress, () => ran++);
        Tick(5);

        Assert.Equal(runs, ran);
        UILoading loading = (UILoading)ui.screens[ScreenNames.UILoading];
        Assert.Equal(MathF.Min(progress / 100f, 1f), loading.loading.value, 4);
        Assert.False(loading.activeSelf); // set before it was shown: built hidden
    }

    [Fact]
    public void Each_showing_clears_an_earlier_error()
    {
        UIManager.ShowLoadingScreen();
        UIManager.SetLoadingProgress(40f, null);
        UIManager.ShowLoadingScreenError("Poor network. Song download failed.");
        Tick();
        var loading = (UILoading)ui.screens[ScreenNames.UILoading];
        Assert.True(loading.buttonHome.activeInHierarchy);
        Assert.Contains("Poor network. Song download failed.", DrawnTexts());

        UIManager.ShowLoadingScreen();
        Tick();

        Assert.False(loading.buttonHome.activeSelf);
        Assert.False(loading.textError.activeSelf);
        Assert.Equal("", loading.textError.text);
        Assert.True(loading.defaultLoading.activeSelf);
        Assert.False(loading.firstLoading.activeSelf);
    }
}
