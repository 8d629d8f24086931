/*
 * Checks how the canvas derives its scale from the render size and how anchors, pivots, insets and
 * scale then place elements. The design size is 640 × 1136, and by default the width alone sets
 * the scale. Expected rectangles are in render pixels, measured from the bottom left with y
 * upwards. They are read straight after building, without a Tick, so layout has to be up to date
 * whenever it is read.
 */
using System.Numerics;
using NoteRoad.Engine.UI;

namespace NoteRoad.Engine.Tests;

public class UICanvasLayoutTests
{
    /// <summary>
    /// The scale is w / 640 and the canvas height is h / scale: 320 / 640 gives 0.5, and 700 / 0.5
    /// gives 1400.
    /// </summary>
    [Theory]
    [InlineData(640, 1136, 1f, 640f, 1136f)]
    [InlineData(640, 853, 1f, 640f, 853f)]     // a wider screen: same width, less canvas height
    [InlineData(1280, 2272, 2f, 640f, 1136f)]
    [InlineData(320, 700, 0.5f, 640f, 1400f)]  // a narrow tall screen gets more height
    public void Canvas_matches_the_width_of_the_design(int w, int h, float scale, float canvasW, float canvasH)
    {
        using var world = new UITestWorld(w, h);
        Assert.Equal(scale, UICanvas.root.scaleFactor, 4);
        Assert.Equal(new Vector2(canvasW, canvasH), UICanvas.root.canvasSize);
    }

    [Fact]
    public void Matching_height_scales_by_the_height()
    {
        using var world = new UITestWorld(1536, 2048);
        // At 1 the height decides: 2048 / 1136 is about 1.8, where the width would have given 1536
        // / 640 = 2.4.
        UICanvas.root.matchWidthOrHeight = 1f;
        Assert.Equal(2048f / 1136f, UICanvas.root.scaleFactor, 4);
        Assert.Equal(1136f, UICanvas.root.canvasSize.Y, 2);
    }

    /// <summary>
    /// Worked for height 1136: "top" has y = 1136 - 20 - 80 = 1036, and "stretch" is 640 - 10 - 30
    /// = 600 wide and 1136 - 20 - 40 = 1076 high. For "scaled" at 853, the doubled child starts 100
    /// below the middle, at 426.5 - 100 = 326.5.
    /// </summary>
    public static TheoryData<string, int, Rect> AnchorCases => new()
    {
        // top centre, 200 × 80, pivot at its top, 20 below the top edge
        { "top", 1136, new Rect(220, 1036, 200, 80) },
        { "top", 853, new Rect(220, 753, 200, 80) },
        // stretched with insets 10, 20, 30, 40 (left, bottom, right, top)
        { "stretch", 1136, new Rect(10, 20, 600, 1076) },
        { "stretch", 853, new Rect(10, 20, 600, 793) },
        // bottom-left corner, pivot at its own bottom left, moved 5 right and 7 up
        { "corner", 1136, new Rect(5, 7, 50, 60) },
        { "corner", 853, new Rect(5, 7, 50, 60) },
        // centred child 100 × 100 of a stretched parent scaled twice about its centre
        { "scaled", 1136, new Rect(220, 468, 200, 200) },
        { "scaled", 853, new Rect(220, 326.5f, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_place_elements_in_render_pixels(string layout, int height, Rect expected)
    {
        using var world = new UITestWorld(640, height);
        // A name other than the first three builds the scaled layout, so a new case needs its own
        // arm here.
        UIElement target = layout switch
        {
            "top" => world.Add(new UIElement
            {
                anchorMin = new(0.5f, 1f), anchorMax = new(0.5f, 1f), pivot = new(0.5f, 1f),
                anchoredPosition = new(0, -20), sizeDelta = new(200, 80),
            }),
            "stretch" => Stretched(world),
            "corner" => world.Add(new UIElement
            {
                anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, pivot = Vector2.Zero,
                anchoredPosition = new(5, 7), sizeDelta = new(50, 60),
            }),
            _ => Scaled(world),
        };
        AssertRect(expected, target.screenRect);
    }

    [Fact]
    public void A_screen_twice_the_design_width_doubles_every_rect()
    {
        using var world = new UITestWorld(1280, 2272);
        UIElement panel = Stretched(world);
        // The design rectangle (10, 20, 600, 1076) times the scale of 2.
        AssertRect(new Rect(20, 40, 1200, 2152), panel.screenRect);
    }

    static UIElement Stretched(UITestWorld world)
    {
        var e = new UIElement();
        e.Stretch(10, 20, 30, 40);
        return world.Add(e);
    }

    /// <summary>
    /// The child keeps its default anchors, which centre it in the parent, so the parent's scale
    /// about its own centre doubles the child in place.
    /// </summary>
    static UIElement Scaled(UITestWorld world)
    {
        var parent = new UIElement { localScale = new Vector3(2, 2, 1) };
        parent.Stretch();
        world.Add(parent);
        return parent.Add(new UIElement { sizeDelta = new(100, 100) });
    }

    /// <summary>
    /// Compares each field to three decimals, because scaled layouts carry float rounding that
    /// exact equality would reject.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }
}
