/*
 * Puts widgets into a fresh UITestWorld, scripts touches or a fake mouse wheel, ticks frames and
 * compares values, listener calls and drawn rectangles. Scripted input takes effect only while the
 * world ticks, so ticks must stand between a script and its assertions, enough of them for the
 * events it holds. Positions are design pixels with y growing upwards, and the widgets sit around
 * (320, 568), from which the expected numbers follow. ListOf builds the list that the scroll tests
 * share, and Wheel stands in for the mouse.
 */
using System.Numerics;
using NoteRoad.Engine.UI;

namespace NoteRoad.Engine.Tests;

/// <summary>Slider, toggle and scroll view behaviour under scripted fingers.</summary>
public class UIWidgetTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 200f)]
    [InlineData(1.7f, 1f, 400f)]   // clamped
    [InlineData(-1f, 0f, 0f)]      // an empty bar draws nothing
    public void Slider_value_sets_the_fill_share(float set, float expected, float drawnWidth)
    {
        // Disposed at the end of the test, so the next one begins with its own world.
        using var world = new UITestWorld();
        UISlider bar = world.Add(new UISlider { sizeDelta = new(400, 20) });
        bar.value = set;
        world.Tick();
        Assert.Equal(expected, bar.value);
        Assert.Equal(expected, bar.fillImage!.fillAmount);
        // The draw list holds the background first and the fill second, and Z is the width: 0.5 of
        // 400 gives 200. At a share of 0 the fill adds no entry, so index 1 must not be read.
        if (drawnWidth == 0f) Assert.Equal(1, UICanvas.drawList.Count); // only the background
        else Assert.Equal(drawnWidth, UICanvas.drawList[1].rect.Z, 3);
    }

    [Fact]
    public void A_display_slider_lets_touches_through_and_a_draggable_one_follows_the_finger()
    {
        using var world = new UITestWorld();
        // 400 wide at the centre: x 120..520
        UISlider bar = world.Add(new UISlider { sizeDelta = new(400, 40) });
        var changes = new List<float>();
        bar.onValueChanged.AddListener(changes.Add);
        world.touches.Press(0, new Vector2(220, 568));
        world.Tick();
        // Not draggable yet, so the slider neither claims finger 0 nor moves.
        Assert.False(UICanvas.IsTouchTaken(0));
        Assert.Equal(0f, bar.value);
        world.touches.Release(0);
        world.Tick();

        bar.draggable = true;
        var handle = bar.Add(new UIElement("Handle") { sizeDelta = new(20, 40) });
        bar.handle = handle;
        world.touches.Press(0, new Vector2(220, 568)).Move(0, new Vector2(420, 580)).Release(0);
        world.Tick(3);
        // The bar starts at x 120, so the press gives (220 − 120) / 400 = 0.25 and the move (420 −
        // 120) / 400 = 0.75. The exact list also shows that the earlier press and the release
        // reported nothing.
        Assert.Equal([0.25f, 0.75f], changes);
        Assert.Equal(0.75f, handle.anchorMin.X);
        // The handle is placed through its anchors: 120 + 0.75 × 400 = 420, right under the
        // finger.
        Assert.Equal(420f, handle.screenRect.center.X, 3);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_check_mark()
    {
        using var world = new UITestWorld();
        UIToggle toggle = world.Add(new UIToggle("Vibration") { sizeDelta = new(60, 60) });
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        world.TapAt(new Vector2(320, 568));
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic!.activeSelf);
        world.TapAt(new Vector2(320, 568));
        // The second tap left the toggle off, so this is a real change, yet the listener's list
        // must stay at two entries.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], seen);
    }

    static UIScrollView ListOf(UITestWorld world, int rows, out UIButton firstRow)
    {
        // A 400 × 300 window at the centre (y 418..718) over 100-high rows.
        UIScrollView list = world.Add(new UIScrollView("List") { sizeDelta = new(400, 300) });
        list.content.sizeDelta = new Vector2(0, rows * 100);
        // Set before the loop because an out parameter needs a value on every path; with zero rows
        // it would stay null.
        firstRow = null!;
        for (int i = 0; i < rows; i++)
        {
            // Rows stretch to the content's width and hang from its top edge, so row i covers 100
            // × i to 100 × (i + 1) below it.
            UIButton row = list.content.Add(new UIButton($"Row{i}")
            {
                anchorMin = new(0, 1), anchorMax = new(1, 1), pivot = new(0.5f, 1),
                anchoredPosition = new(0, -100 * i), sizeDelta = new(0, 100),
            });
            if (i == 0) firstRow = row;
        }
        return list;
    }

    [Fact]
    public void Dragging_a_row_scrolls_the_list_instead_of_clicking_it_and_stays_in_range()
    {
        using var world = new UITestWorld();
        UIScrollView list = ListOf(world, 10, out UIButton firstRow);
        // Without inertia the list stops where the finger leaves it, which makes exact positions
        // testable.
        list.inertia = false;
        int clicks = 0;
        firstRow.onClick.AddListener(() => clicks++);

        // y 700 lies in the first row (618..718). The finger rises 850 − 700 = 150 and the list
        // scrolls by just that, while the row under it gets no click.
        world.touches.Press(0, new Vector2(320, 700))
            .Move(0, new Vector2(320, 760))
            .Move(0, new Vector2(320, 850))
            .Release(0);
        world.Tick(5);
        Assert.Equal(0, clicks);
        Assert.Equal(150f, list.scrollPosition.Y, 3);

        // Far past the end: held at 1000 − 300.
        world.touches.Press(0, new Vector2(320, 450)).Move(0, new Vector2(320, 1130)).Release(0);
        // Unclamped this would be 150 + (1130 − 450) = 830.
        world.Tick(4);
        Assert.Equal(700f, list.scrollPosition.Y, 3);
        Assert.Equal(new Vector2(0, 700), list.maxScrollPosition);

        // Back past the start: held at 0.
        world.touches.Press(0, new Vector2(320, 700)).Move(0, new Vector2(320, 20)).Move(0, new Vector2(320, 0)).Release(0);
        world.Tick(5);
        Assert.Equal(0f, list.scrollPosition.Y, 3);
    }

    [Fact]
    public void A_flick_glides_on_and_comes_to_rest()
    {
        using var world = new UITestWorld();
        // 40 rows are 4000 high and leave 3700 to scroll, so the 150 dragged here end far from the
        // limit and the glide has room.
        UIScrollView list = ListOf(world, 40, out _);
        world.touches.Press(0, new Vector2(320, 450));
        for (int i = 1; i <= 5; i++) world.touches.Move(0, new Vector2(320, 450 + 30 * i));
        world.touches.Release(0);
        // One press, five moves and one release: seven events, seven frames.
        world.Tick(7);
        float atRelease = list.scrollPosition.Y;
        world.Tick(10);
        float later = list.scrollPosition.Y;
        Assert.True(later > atRelease, $"the list kept moving ({atRelease} → {later})");
        world.Tick(600);
        Assert.Equal(Vector2.Zero, list.velocity);
        Assert.True(list.scrollPosition.Y <= list.maxScrollPosition.Y);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_list_under_the_pointer()
    {
        using var world = new UITestWorld();
        UIScrollView list = ListOf(world, 10, out _);
        var wheel = new Wheel { position = new Vector2(320, 568), scroll = new Vector2(0, -2) };
        Input.AddPointerSource(wheel);
        world.Tick();
        Assert.Equal(120f, list.scrollPosition.Y, 3); // two notches down, 60 design pixels each
        wheel.position = new Vector2(20, 20); // off the list
        world.Tick();
        Assert.Equal(120f, list.scrollPosition.Y, 3);
    }

    [Fact]
    public void With_a_glide_the_wheel_eases_the_list_as_far_as_a_step_would_take_it()
    {
        using var world = new UITestWorld();
        UIScrollView list = ListOf(world, 10, out _);
        list.wheelGlide = true;
        var wheel = new Wheel { position = new Vector2(320, 568), scroll = new Vector2(0, -2) };
        Input.AddPointerSource(wheel);
        world.Tick();
        // Wheel reports the same scroll on each read, so it is zeroed after one frame to make the
        // input a single turn of two notches.
        wheel.scroll = Vector2.Zero;
        world.Tick();
        float early = list.scrollPosition.Y;
        Assert.InRange(early, 1f, 60f); // under way, not there at once
        world.Tick(300);
        Assert.InRange(list.scrollPosition.Y, 116f, 124f); // two notches, about 60 design pixels each, in the end
        Assert.Equal(Vector2.Zero, list.velocity);
    }

    /// <summary>
    /// Nothing is consumed by a read: position and scroll stay as the test set them until it
    /// changes them.
    /// </summary>
    sealed class Wheel : IPointerSource
    {
        public Vector2 position, scroll;

        public bool TryRead(out Vector2 p, out Vector2 s)
        {
            p = position;
            s = scroll;
            return true;
        }
    }
}
