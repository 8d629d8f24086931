/*
 * Checks which touches a UIButton turns into clicks, which fingers the UI keeps from the game, and
 * how the button is tinted when drawn. The tests script fingers on a UITestWorld, step frames with
 * Tick, then read a listener's counter, the static UICanvas queries or the draw list. Scripted
 * touches take effect only in a later Tick, so a press gets its own frame before its release. The
 * world must be disposed at the end, because it changes static engine settings that outlive it.
 */
using System.Numerics;
using NoteRoad.Engine.UI;

namespace NoteRoad.Engine.Tests;

public class UIButtonTests
{
    // A 200 × 100 button at the centre of a 640 × 1136 canvas covers x 220..420, y 518..618.
    static readonly Vector2 Inside = new(320, 568);
    /// <summary>
    /// Y grows upwards, so this point lies to the left of the button's x 220 and below its y 518.
    /// </summary>
    static readonly Vector2 Outside = new(100, 100);

    /// <summary>
    /// Returns the counter as a function because count is a captured local that changes later;
    /// returning the int itself would hand back 0. The caller owns the world and has to dispose it.
    /// </summary>
    static (UITestWorld world, UIButton button, Func<int> clicks) Setup()
    {
        var world = new UITestWorld();
        UIButton button = world.Add(UITestWorld.Button("Play", Vector2.Zero, new Vector2(200, 100)));
        int count = 0;
        button.onClick.AddListener(() => count++);
        return (world, button, () => count);
    }

    [Fact]
    public void A_press_and_release_inside_clicks_once()
    {
        (UITestWorld world, UIButton _, Func<int> clicks) = Setup();
        using (world)
        {
            world.touches.Press(0, Inside);
            world.Tick();
            Assert.Equal(0, clicks()); // a press alone does not click
            // The finger ends at x 350, still within 220..420, so a small drag between press and
            // release must not cost the click.
            world.touches.Move(0, Inside + new Vector2(30, 0)).Release(0);
            world.Tick(3);
            Assert.Equal(1, clicks());
        }
    }

    /// <summary>
    /// Each value spoils one condition of an otherwise good tap. Five change the scene before the
    /// press, while ReleasedOutside, PressedOutside and Canceled change the touch itself. A new
    /// value needs an InlineData row and its own switch case or release branch; without the latter
    /// it runs as a plain tap and the test fails with one click.
    /// </summary>
    public enum Spoiler { ReleasedOutside, Inactive, NotInteractable, GroupNotInteractable, PassesTouches, CoveredBySibling, PressedOutside, Canceled }

    [Theory]
    [InlineData(Spoiler.ReleasedOutside)]
    [InlineData(Spoiler.Inactive)]
    [InlineData(Spoiler.NotInteractable)]
    [InlineData(Spoiler.GroupNotInteractable)]
    [InlineData(Spoiler.PassesTouches)]
    [InlineData(Spoiler.CoveredBySibling)]
    [InlineData(Spoiler.PressedOutside)]
    [InlineData(Spoiler.Canceled)]
    public void No_click_unless_the_press_starts_and_ends_on_a_live_interactable_button(Spoiler spoiler)
    {
        var world = new UITestWorld();
        using (world)
        {
            // The group covers the whole canvas, so the button keeps the same rectangle as in
            // Setup, and flags set on the group show whether a parent's state reaches the button.
            var group = world.Add(new UIElement("Group"));
            group.Stretch();
            UIButton button = group.Add(UITestWorld.Button("Play", Vector2.Zero, new Vector2(200, 100)));
            int clicks = 0;
            button.onClick.AddListener(() => clicks++);
            switch (spoiler)
            {
                case Spoiler.Inactive: button.SetActive(false); break;
                case Spoiler.NotInteractable: button.interactable = false; break;
                case Spoiler.GroupNotInteractable: group.interactable = false; break;
                case Spoiler.PassesTouches: group.blocksRaycasts = false; break;
                case Spoiler.CoveredBySibling:
                    // Added to the root after the group, so it lies on top of the button; as a
                    // raycast target it takes the touch in the button's place.
                    var cover = world.Add(new UIImage("Cover") { raycastTarget = true });
                    cover.Stretch();
                    break;
            }

            world.touches.Press(0, spoiler == Spoiler.PressedOutside ? Outside : Inside);
            world.Tick();
            // PressedOutside is released on the button, so the starting point is the only thing
            // wrong with it. The scene spoilers are pressed and released at the same inside point,
            // which leaves the changed flag or the cover as the only reason for no click.
            if (spoiler == Spoiler.ReleasedOutside) world.touches.Release(0, Outside);
            else if (spoiler == Spoiler.PressedOutside) world.touches.Release(0, Inside);
            else if (spoiler == Spoiler.Canceled) world.touches.Cancel(0);
            else world.touches.Release(0);
            world.Tick(2);

            Assert.Equal(0, clicks);
        }
    }

    [Fact]
    public void A_click_from_code_obeys_the_same_gates()
    {
        (UITestWorld world, UIButton button, Func<int> clicks) = Setup();
        using (world)
        {
            Assert.True(button.Click());
            button.interactable = false;
            Assert.False(button.Click());
            // Made interactable again before hiding, so the second refusal can only come from the
            // button being inactive. The final count of 1 shows that the two refused calls reached
            // no listener.
            button.interactable = true;
            button.SetActive(false);
            Assert.False(button.Click());
            Assert.Equal(1, clicks());
        }
    }

    [Fact]
    public void A_button_press_is_taken_from_the_game_for_the_whole_touch()
    {
        (UITestWorld world, UIButton _, Func<int> _) = Setup();
        using (world)
        {
            // Two fingers go down in the same frame to show that ownership is kept per finger: 0
            // belongs to the UI while 1 stays with the game.
            world.touches.Press(0, Inside).Press(1, Outside);
            world.Tick();
            Assert.True(UICanvas.IsTouchTaken(0));
            Assert.False(UICanvas.IsTouchTaken(1));
            Assert.True(UICanvas.IsPointerOverUI(Inside));
            Assert.False(UICanvas.IsPointerOverUI(Outside));

            world.touches.Move(0, Outside); // dragging off the button keeps the touch with the UI
            world.Tick();
            Assert.True(UICanvas.IsTouchTaken(0));
            world.touches.Release(0);
            world.Tick();
            Assert.True(UICanvas.IsTouchTaken(0)); // the Ended frame still belongs to the UI
            world.Tick();
            Assert.False(UICanvas.IsTouchTaken(0));
        }
    }

    [Fact]
    public void A_held_button_draws_with_the_pressed_tint()
    {
        (UITestWorld world, UIButton button, Func<int> _) = Setup();
        using (world)
        {
            // White is neutral for a tint, so the drawn colour can be compared with pressedColor
            // directly.
            button.color = Color.white;
            button.pressedColor = new Color(0.5f, 0.5f, 0.5f);
            world.touches.Press(0, Inside);
            world.Tick();
            Assert.Equal(new Color(0.5f, 0.5f, 0.5f), UICanvas.drawList[0].color);
            world.touches.Release(0);
            world.Tick();
            Assert.Equal(Color.white, UICanvas.drawList[0].color);
            button.interactable = false;
            // The draw list shows the state of the last frame, so the new colour is visible only
            // after another Tick.
            world.Tick();
            Assert.Equal(button.disabledColor, UICanvas.drawList[0].color);
        }
    }

    [Fact]
    public void A_listener_that_removes_itself_does_not_stop_the_others()
    {
        (UITestWorld world, UIButton button, Func<int> clicks) = Setup();
        using (world)
        {
            int once = 0;
            // Declared before the lambda is assigned so that the lambda can name itself;
            // RemoveListener needs the same delegate that was added.
            Action? self = null;
            self = () => { once++; button.onClick.RemoveListener(self!); };
            button.onClick.AddListener(self);
            button.onClick.AddListener(() => throw new InvalidOperationException("listener fault"));
            // The world's constructor turned this on, so it has to be cleared after Setup, or the
            // exception would leave Tick and end the test.
            GameEngine.RethrowErrors = false; // a faulty listener is logged, not fatal
            var logged = new List<string>();
            Action<LogLevel, string> capture = (_, line) => logged.Add(line);
            // Log.Captured is static, so the handler is removed in the finally block even when a
            // tap throws; otherwise it would go on collecting lines from later tests.
            Log.Captured += capture;
            try
            {
                world.TapAt(Inside);
                world.TapAt(Inside);
            }
            finally { Log.Captured -= capture; }
            // Setup's counter hears both taps, while self hears only the first, during which it
            // takes itself off the list.
            Assert.Equal(2, clicks());
            Assert.Equal(1, once);
            Assert.Contains(logged, l => l.Contains("listener fault"));
        }
    }
}
