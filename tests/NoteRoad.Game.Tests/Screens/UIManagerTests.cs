/*
 * Checks how UIManager builds, stacks, animates and discards screens, using the real HUD together
 * with recording screens registered by the tests. A registered builder runs when its screen is
 * first needed, and the built object is then kept in ui.screens or ui.popups until it is
 * destroyed. Screens and popups have separate stacks, and a popup needs a screen beneath it. Hook
 * order is read from the shared calls list, and failures are read from the captured log.
 */
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.Game.Tests.Screens;

/// <summary>The screen manager: building on first use, the two stacks, the hooks, animations, and missing screens.</summary>
public sealed class UIManagerTests : ScreenFixture
{
    /// <summary>A screen that writes each hook call into a shared log, with a state flag a rebuild would lose.</summary>
    sealed class RecordingScreen(string name, List<string> calls) : UIBase(name)
    {
        public bool touched;
        public override void OnActived(object? data) => calls.Add(name + ".OnActived");
        public override void OnShown(object? data) => calls.Add(name + ".OnShown");
        public override void OnHidden() => calls.Add(name + ".OnHidden");
        public override void OnDeactived() => calls.Add(name + ".OnDeactived");
    }

    /// <summary>An animation that finishes only when the test says so.</summary>
    sealed class HeldAnimation : UIAnimation
    {
        /// <summary>
        /// Holding the callbacks lets a test look at the state between the start and the end of an
        /// animation; invoking one plays the part of the animation finishing.
        /// </summary>
        public Action? pendingShow, pendingHide;
        public override void Show(Action? callback) => pendingShow = callback;
        public override void Hide(Action? callback) => pendingHide = callback;
    }

    readonly List<string> calls = new();

    /// <summary>
    /// Registers a builder and not an instance, so each rebuild gives a new RecordingScreen with
    /// touched false. The calls list and any animation passed in are shared by all the instances
    /// built under that name.
    /// </summary>
    void RegisterRecording(string name, UIAnimation? animation = null, bool doAnimation = false) =>
        UIManager.RegisterScreen(name, () => new RecordingScreen(name, calls) { SceneAnimation = animation, doAnimation = doAnimation });

    [Fact]
    public void A_score_set_before_the_HUD_was_shown_is_there_when_it_shows()
    {
        // Updating the score builds the HUD so that the value has somewhere to live, but neither
        // activates it nor pushes it on the stack.
        UIManager.UpdateScore(10);

        Assert.True(ui.screens.ContainsKey(ScreenNames.UIINGAME));
        Assert.False(ui.SceneIsActivated(ScreenNames.UIINGAME));
        Assert.Equal("", ui.Current);
        Tick();
        // A frame is drawn first, so this shows that the hidden HUD really draws nothing and not
        // merely that no frame has run.
        Assert.DoesNotContain("10", DrawnTexts());

        UIManager.ShowUIGameplay();
        Tick();

        Assert.True(ui.SceneIsActivated(ScreenNames.UIINGAME));
        Assert.Equal(ScreenNames.UIINGAME, ui.Current);
        Assert.Contains("10", DrawnTexts());
    }

    [Fact]
    public void A_popup_before_any_screen_is_refused()
    {
        UIBase? popup = ui.ShowPopup(ScreenNames.UIWAITINPUT);

        Assert.Null(popup);
        Assert.True(Logged("There is no screen"));
        Assert.True(Logged("cannot load new screen!"));
        Assert.Empty(ui.currentPopups);
        // The refusal comes before any canvas is built, so a rejected popup leaves no trace but
        // the log lines.
        Assert.Null(ui.canvas);
    }

    [Fact]
    public void Popups_close_front_most_first_with_their_hooks_in_order()
    {
        RegisterRecording("A");
        RegisterRecording("B");
        UIManager.ShowUIGameplay();

        UIBase a = ui.ShowPopup("A")!;
        UIBase b = ui.ShowPopup("B")!;
        // Opening B adds no hidden or deactivated call for A: popups pile up, and the one
        // underneath stays active.
        Assert.Equal(["A.OnActived", "A.OnShown", "B.OnActived", "B.OnShown"], calls);
        Assert.Same(ui.rootPopup, b.parent);
        Assert.Equal(ui.rootPopup!.childCount - 1, b.GetSiblingIndex()); // drawn in front

        calls.Clear();
        ui.ClosePopup();
        Assert.False(b.activeSelf);
        Assert.True(a.activeInHierarchy);
        ui.ClosePopup();
        Assert.False(a.activeSelf);
        // Each popup finishes both of its closing hooks before the next one starts, and OnHidden
        // comes before OnDeactived.
        Assert.Equal(["B.OnHidden", "B.OnDeactived", "A.OnHidden", "A.OnDeactived"], calls);

        bool completed = false;
        ui.ClosePopup(() => completed = true); // nothing left: only the callback
        Assert.True(completed);
    }

    [Fact]
    public void A_destroyed_popup_is_built_afresh_the_next_time()
    {
        RegisterRecording("A");
        UIManager.ShowUIGameplay();
        var first = (RecordingScreen)ui.ShowPopup("A")!;
        first.touched = true;

        // Destroying removes the popup from the ui.popups cache as well as from the stack; a
        // cached entry would hand the dead object to the next ShowPopup.
        ui.ClosePopup(isDestroy: true);
        Assert.True(first.isDestroyed);
        Assert.False(ui.popups.ContainsKey("A"));
        Assert.DoesNotContain("A.OnHidden", calls); // thrown away, not hidden

        var second = (RecordingScreen)ui.ShowPopup("A")!;
        Assert.NotSame(first, second);
        // The flag set on the first instance proves that this is new state and not the old object
        // revived.
        Assert.False(second.touched);

        ui.ClosePopup(); // kept this time: the same one comes back
        Assert.Same(second, ui.ShowPopup("A"));
    }

    [Fact]
    public void Show_and_close_wait_for_the_screen_animation()
    {
        var animation = new HeldAnimation();
        RegisterRecording("S", animation, doAnimation: true);

        UIBase screen = ui.Show("S")!;
        Assert.True(screen.activeSelf);
        // OnActived runs as soon as the screen is shown, but OnShown waits for the callback that
        // the animation was given.
        Assert.Equal(["S.OnActived"], calls);
        animation.pendingShow!();
        Assert.Equal(["S.OnActived", "S.OnShown"], calls);

        bool closed = false;
        ui.Close(doAnimation: true, () => closed = true);
        // While the hide animation is pending the screen stays active and the caller is not told.
        // Deactivating it at once would cut the animation off.
        Assert.True(screen.activeSelf);
        Assert.False(closed);
        animation.pendingHide!();
        Assert.False(screen.activeSelf);
        Assert.True(closed);
        Assert.Equal("", ui.Current);
    }

    [Fact]
    public void Screens_are_kept_across_scene_loads()
    {
        SceneManager.Register("Next", _ => { });
        UIManager.ShowUIGameplay();
        UIInGame hud = Hud;
        hud.UpdateScore(42);

        SceneManager.LoadScene("Next");
        // Several frames pass before the checks, so a teardown that came a little after the load
        // would be noticed too.
        Tick(3);

        Assert.Same(ui, UIManager.Instance);
        Assert.Same(hud, ui.loadScene(ScreenNames.UIINGAME));
        Assert.True(ui.SceneIsActivated(ScreenNames.UIINGAME));
        Assert.Contains("42", DrawnTexts());
    }

    /// <summary>
    /// NaN needs care because MathF.Max passes it through instead of choosing the floor. The upper
    /// end is capped as well: 1.5 shows as 1.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.05f)]
    [InlineData(0f, 0.05f)]
    [InlineData(float.NaN, 0.05f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)]
    public void The_progress_bar_never_shows_below_five_percent(float percent, float shown)
    {
        UIManager.UpdateProgressBarAndStar(percent, 0);

        Assert.Equal(shown, Hud.progressBar.value, 4);
    }

    /// <summary>
    /// 9:16 is 0.5625. For example 1080/2340 is 0.462, so width decides and the match is 0, while
    /// 640/1136 is 0.5634, just above the limit, and gives 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f)] // taller than 9:16: the width decides
    [InlineData(1536, 2048, 1f)] // wider: the height decides
    [InlineData(640, 1136, 1f)]  // the design size is a hair wider than 9:16
    [InlineData(640, 853, 1f)]
    [InlineData(640, 1386, 0f)]
    public void The_canvas_matches_width_or_height_by_the_screen_shape(int width, int height, float match)
    {
        Screen.SetResolution(width, height);
        UIManager.ShowUIGameplay();
        Assert.Equal(match, UICanvas.root.matchWidthOrHeight);

        // A later change of render size moves the rule with it.
        Screen.SetResolution(height, width);
        // The new size reaches the canvas in the next frame. 1080 by 2340 becomes 2340 by 1080, a
        // ratio of 2.17, so the match moves from 0 to 1.
        Tick();
        Assert.Equal(UIManager.CanvasMatchFor(height, width), UICanvas.root.matchWidthOrHeight);
    }

    [Fact]
    public void A_screen_without_a_builder_logs_and_gives_none()
    {
        UIManager.ShowUIGameplay();

        Assert.Null(ui.Show(ScreenNames.UIREVIVE));

        Assert.True(Logged("Cannot load screen: Screens/UIRevive"));
        Assert.True(Logged("cannot load new screen!"));
        // Asking again still gives null, so the failed load left no placeholder in the cache.
        Assert.Null(ui.loadScene(ScreenNames.UIREVIVE));
        Assert.Equal(ScreenNames.UIINGAME, ui.Current); // nothing was pushed
    }

    [Fact]
    public void Offers_and_messages_that_cannot_show_do_not_stall_the_flow_waiting_on_them()
    {
        UIManager.UnregisterScreen(ScreenNames.UIPOPUP); // as if the message popup were missing
        UIManager.ShowUIGameplay();
        // Starting from null tells a refusal apart from silence: Assert.False fails on null, so
        // the callback must really have run with false.
        bool? taken = null;
        bool closed = false;

        UIManager.ShowUIBonusLife(t => taken = t);
        UIManager.ShowUIPopup("Poor network. Song download failed.", () => closed = true);

        Assert.False(taken);
        Assert.True(closed);
        Assert.True(Logged("Cannot load screen: Screens/UIBonusLife"));
        Assert.True(Logged("Message not shown: Poor network. Song download failed."));
        Assert.Empty(ui.currentPopups);
    }

    [Fact]
    public void A_builder_registered_later_serves_its_screen_and_a_reset_forgets_it()
    {
        RegisterRecording(ScreenNames.UIRESULT);

        // The caller is the same as for a built-in screen; only the registered builder decides
        // what appears.
        UIManager.ShowResultScreen(100, 5, 2);
        Assert.Equal(ScreenNames.UIRESULT, ui.Current);
        Assert.True(ui.SceneIsActivated(ScreenNames.UIRESULT));

        GameEngine.Initialize();
        // The lookup takes the path with its Screens/ prefix, while RegisterScreen takes the bare
        // name. A reset drops test builders but restores the built-in ones.
        Assert.False(UIManager.HasScreenAsset("Screens/" + ScreenNames.UIRESULT));
        Assert.True(UIManager.HasScreenAsset("Screens/" + ScreenNames.UIINGAME));
    }
}
