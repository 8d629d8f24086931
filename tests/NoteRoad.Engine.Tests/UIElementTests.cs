/*
 * Checks the base behaviour of UIElement: its life cycle callbacks, routines, search by path,
 * offsets and the best-fit size of texts. Elements come to life only when hung under the canvas
 * root, which UITestWorld.Add does, and Tick then drives their updates and routines. Activation
 * and destruction are told through callbacks whose order matters.
 */
using System.Collections;
using System.Numerics;
using NoteRoad.Engine.UI;

namespace NoteRoad.Engine.Tests;

public class UIElementTests
{
    /// <summary>
    /// Records the callbacks in the order they arrive, so one list comparison catches a missing,
    /// extra or misplaced call.
    /// </summary>
    sealed class Probe : UIElement
    {
        public readonly List<string> calls = new();
        public Probe(string name) : base(name) { }
        protected internal override void OnEnable() => calls.Add("enable");
        protected internal override void OnDisable() => calls.Add("disable");
        protected internal override void OnDestroy() => calls.Add("destroy");
        protected internal override void Update() => calls.Add("update");
    }

    [Fact]
    public void Elements_live_only_under_the_canvas_with_every_ancestor_active()
    {
        using var world = new UITestWorld();
        var screen = new UIElement("Screen");
        Probe probe = screen.Add(new Probe("Probe"));
        world.Tick();
        Assert.Empty(probe.calls); // built but not hung under the canvas yet

        world.Add(screen);
        world.Tick();
        screen.SetActive(false);
        world.Tick();
        screen.SetActive(true);
        // Destroyed in the same frame in which it was shown again, so the second "enable" is
        // followed by "disable" and "destroy" with no "update" between them. The frame spent
        // hidden adds no update either.
        screen.Destroy();
        world.Tick();
        Assert.Equal(["enable", "update", "disable", "enable", "disable", "destroy"], probe.calls);
        Assert.True(probe.isDestroyed);
        // Destroying the screen also took it off the root's list of children.
        Assert.Equal(0, UICanvas.root.childCount);
    }

    [Fact]
    public void Routines_run_in_game_time_and_stop_when_the_element_is_hidden()
    {
        using var world = new UITestWorld();
        UIElement hud = world.Add(new UIElement("HUD"));
        var steps = new List<int>();
        IEnumerator Countdown()
        {
            for (int i = 3; i >= 1; i--)
            {
                steps.Add(i);
                yield return Wait.Seconds(1f);
            }
            steps.Add(0);
        }
        hud.StartRoutine(Countdown());
        // 61 ticks are just over one second: 3 is noted at the start and 2 after the first wait,
        // with one frame to spare for rounding.
        world.Tick(61);
        Assert.Equal([3, 2], steps);
        Time.timeScale = 0f;
        world.Tick(120);
        Assert.Equal([3, 2], steps); // paused game time holds it
        Time.timeScale = 1f;
        // Hidden and shown again without a frame between. The 200 ticks that follow, over three
        // seconds, would let the countdown finish if showing the element resumed it.
        hud.SetActive(false);
        hud.SetActive(true);
        world.Tick(200);
        Assert.Equal([3, 2], steps); // hiding stopped it for good
    }

    [Fact]
    public void Find_follows_a_path_of_names()
    {
        using var world = new UITestWorld();
        UIElement screens = world.Add(new UIElement("Screens"));
        UIElement home = screens.Add(new UIElement("UIHome"));
        UIButton play = home.Add(new UIButton("Play"));
        // Paths start at the children of the element that is asked, so its own name is left out. A
        // missing name gives null, and so does an element of the wrong type.
        Assert.Same(play, UICanvas.root.Find("Screens/UIHome/Play"));
        Assert.Same(play, screens.Find<UIButton>("UIHome/Play"));
        Assert.Null(UICanvas.root.Find("Screens/UIHome/Missing"));
        Assert.Null(screens.Find<UIText>("UIHome/Play"));
        // home already sits below screens, so this would make the tree a loop; Add throws instead.
        Assert.Throws<InvalidOperationException>(() => home.Add(screens));
    }

    [Fact]
    public void Offsets_and_stretching_agree_with_anchored_position_and_size()
    {
        using var world = new UITestWorld();
        UIElement panel = world.Add(new UIElement());
        panel.Stretch(10, 20, 30, 40);
        Assert.Equal(new Vector2(10, 20), panel.offsetMin);
        // offsetMax is measured from the parent's top right corner, so insets of 30 and 40 appear
        // as negative values. Setting it to (-10, -10) leaves offsetMin alone and gives 640 - 10 -
        // 10 = 620 by 1136 - 20 - 10 = 1106.
        Assert.Equal(new Vector2(-30, -40), panel.offsetMax);
        panel.offsetMax = new Vector2(-10, -10);
        Assert.Equal(new Rect(10, 20, 620, 1106), panel.screenRect);
    }

    [Theory]
    [InlineData("OK", 40)]                  // short: the maximum
    [InlineData("A MUCH LONGER LABEL", 19)] // long: shrunk to fit 200 wide (19 letters of about half an em)
    public void Best_fit_shrinks_a_text_to_its_rectangle(string label, float expected)
    {
        using var world = new UITestWorld();
        UIText text = world.Add(new UIText(text: label) { bestFit = true, bestFitMaxSize = 40, sizeDelta = new(200, 60) });
        // Read before any Tick, so the fit can't depend on a frame having been drawn. The drawn
        // size is the same because the canvas scale is 1 at this width.
        Assert.Equal(expected, text.appliedFontSize);
        world.Tick();
        Assert.Equal(expected, UICanvas.drawList[0].fontSize);
    }
}
