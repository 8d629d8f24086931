/*
 * Builds small element trees on a canvas, steps one frame and checks what lands in the static
 * UICanvas.drawList: order, colour, rectangles, clip and text. Each test makes its own
 * UITestWorld, which initialises the engine afresh and sets the render size that the expected
 * coordinates depend on. The list reflects the tree as of the last tick, so a change must be
 * followed by a tick before the list is read. Rectangles are x, y, width and height in render
 * pixels, with y growing upwards.
 */
using System.Numerics;
using NoteRoad.Engine.UI;

namespace NoteRoad.Engine.Tests;

public class UIDrawListTests
{
    /// <summary>
    /// Steps a frame first, so changes made just before the call are in the list. A text is named
    /// by what it shows and any other command by its red channel to one decimal, which is why the
    /// tests give their images distinct reds.
    /// </summary>
    static List<string> DrawnNames(UITestWorld world)
    {
        world.Tick();
        var names = new List<string>();
        for (int i = 0; i < UICanvas.drawList.Count; i++)
        {
            UIDrawCommand c = UICanvas.drawList[i];
            names.Add(c.kind == UIDrawKind.Text ? c.shownText! : $"{c.color.r:0.#}");
        }
        return names;
    }

    [Fact]
    public void Parents_draw_first_and_later_siblings_on_top()
    {
        using var world = new UITestWorld();
        UIImage back = world.Add(new UIImage { color = new Color(0.1f, 0, 0) });
        back.Add(new UIText(text: "child of back"));
        UIImage front = world.Add(new UIImage { color = new Color(0.2f, 0, 0) });
        UIImage hidden = world.Add(new UIImage { color = new Color(0.3f, 0, 0) });
        hidden.SetActive(false);
        Assert.Equal(["0.1", "child of back", "0.2"], DrawnNames(world));

        // Moving the parent carries its child along, so both now come after the front image.
        back.SetAsLastSibling();
        Assert.Equal(["0.2", "0.1", "child of back"], DrawnNames(world));
        front.SetActive(false);
        hidden.SetActive(true);
        Assert.Equal(["0.3", "0.1", "child of back"], DrawnNames(world));
    }

    [Fact]
    public void A_changing_number_is_drawn_from_the_number_without_a_new_string()
    {
        using var world = new UITestWorld();
        var score = world.Add(new UIText(text: "0") { outlineWidth = 1f });
        score.SetNumber(1);
        world.Tick(); // warm: the draw list and the layout have grown to their size

        // The counter covers this thread only, so everything the loop does here, layout and
        // drawing included, must allocate nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // A hundred frames, growing from three digits to five, so longer numbers must not allocate
        // either.
        for (int value = 100; value <= 10_000; value += 100)
        {
            score.SetNumber(value);
            world.Tick();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The text itself comes last, after its four outline copies.
        UIDrawCommand drawn = UICanvas.drawList[UICanvas.drawList.Count - 1];
        Assert.True(drawn.isNumber);
        Assert.Null(drawn.text);
        Assert.Equal("10000", drawn.shownText);
        Assert.Equal("10000", score.text);
        // Assigning a string ends the number mode; the five entries are four outline copies and
        // the text, with no shadow.
        score.text = "GAME OVER";
        world.Tick();
        Assert.Equal(["GAME OVER", "GAME OVER", "GAME OVER", "GAME OVER", "GAME OVER"], DrawnNames(world));
    }

    [Fact]
    public void A_best_fitted_number_is_measured_and_drawn_as_its_string()
    {
        using var world = new UITestWorld();
        var counter = world.Add(new UIText { bestFit = true });
        counter.SetNumber(42);
        Assert.Equal(["42"], DrawnNames(world));
        Assert.False(UICanvas.drawList[0].isNumber);
    }

    [Fact]
    public void Alpha_multiplies_down_the_tree_and_zero_draws_nothing()
    {
        using var world = new UITestWorld();
        UIElement group = world.Add(new UIElement { alpha = 0.5f });
        UIElement inner = group.Add(new UIElement { alpha = 0.5f });
        inner.Add(new UIImage { color = new Color(1, 1, 1, 0.8f) });
        inner.Add(new UIText(text: "label") { color = Color.white });
        world.Tick();
        Assert.Equal(2, UICanvas.drawList.Count);
        // 0.5 × 0.5 × 0.8 = 0.2 for the image; the white label has alpha 1, so it keeps 0.25.
        Assert.Equal(0.2f, UICanvas.drawList[0].color.a, 5);
        Assert.Equal(0.25f, UICanvas.drawList[1].color.a, 5);

        group.alpha = 0f;
        world.Tick();
        Assert.Equal(0, UICanvas.drawList.Count);
    }

    [Fact]
    public void Texts_scale_with_the_canvas_and_draw_shadow_and_outline_underneath()
    {
        // Twice 640 by 1136 each way, so design sizes double: font 30 becomes 60.
        using var world = new UITestWorld(1280, 2272);
        world.Add(new UIText(text: "SCORE")
        {
            fontSize = 30, alignment = TextAlignment.UpperLeft, shadowOffset = new(2, -2), outlineWidth = 1,
            sizeDelta = new(300, 60),
        });
        world.Tick();
        UIDrawList list = UICanvas.drawList;
        Assert.Equal(6, list.Count); // shadow, four outline copies, the text
        UIDrawCommand shadow = list[0], text = list[5];
        Assert.Equal(60f, text.fontSize);
        Assert.Equal(TextAlignment.UpperLeft, text.alignment);
        // Centred: (1280 - 600) / 2 = 340 and (2272 - 120) / 2 = 1076.
        Assert.Equal(new Vector4(340, 1076, 600, 120), text.rect);
        Assert.Equal(new Vector4(344, 1072, 600, 120), shadow.rect); // 2 design pixels right and down, doubled
        Assert.Equal(Color.white, text.color);
        for (int i = 1; i < 5; i++) Assert.Equal(Color.black, list[i].color);
    }

    [Fact]
    public void Images_fill_from_the_left_and_keep_their_aspect()
    {
        using var world = new UITestWorld();
        var texture = new Texture2D(2, 1);
        world.Add(new UIImage { sizeDelta = new(200, 50), fillAmount = 0.25f, anchoredPosition = new(0, 300) });
        world.Add(new UIImage { sizeDelta = new(200, 200), texture = texture, preserveAspect = true });
        world.Tick();
        UIDrawCommand bar = UICanvas.drawList[0], picture = UICanvas.drawList[1];
        Assert.Equal(UIDrawKind.Rect, bar.kind);
        // The full bar would start at 320 - 100 = 220 and 568 + 300 - 25 = 843; a quarter of its
        // 200 width is 50, and the uv is cut to match.
        Assert.Equal(new Vector4(220, 843, 50, 50), bar.rect);
        Assert.Equal(new Vector4(0, 0, 0.25f, 1), bar.uv);
        Assert.Equal(UIDrawKind.Image, picture.kind);
        Assert.Same(texture, picture.texture);
        Assert.Equal(new Vector4(220, 518, 200, 100), picture.rect); // 2:1 picture centred in a square
    }

    [Fact]
    public void Scroll_views_clip_their_rows_and_skip_rows_out_of_sight()
    {
        using var world = new UITestWorld();
        UIScrollView list = world.Add(new UIScrollView("List") { sizeDelta = new(400, 300) });
        list.content.sizeDelta = new Vector2(0, 1000);
        for (int i = 0; i < 10; i++)
        {
            // Anchored to the content's top edge and stretched to its width, row i covers 100 × i
            // to 100 × (i + 1) below the top.
            list.content.Add(new UIImage($"Row{i}")
            {
                anchorMin = new(0, 1), anchorMax = new(1, 1), pivot = new(0.5f, 1),
                anchoredPosition = new(0, -100 * i), sizeDelta = new(0, 100), color = new Color(i / 10f, 0, 0),
            });
        }
        world.Tick();
        // The window is x 120..520, y 418..718: rows 0, 1 and 2 show, the rest are not drawn at all.
        Assert.Equal(3, UICanvas.drawList.Count);
        for (int i = 0; i < 3; i++) Assert.Equal(new Vector4(120, 418, 400, 300), UICanvas.drawList[i].clip);

        // The window now shows 250 to 550 of the content, so rows 2 and 5 are half visible and
        // still drawn whole, with the clip cutting them.
        list.scrollPosition = new Vector2(0, 250);
        world.Tick();
        Assert.Equal(4, UICanvas.drawList.Count); // rows 2 to 5
        Assert.Equal(0.2f, UICanvas.drawList[0].color.r, 5);
    }
}
