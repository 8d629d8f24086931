using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using Raylib_cs;

namespace NoteRoad.Desktop.Tests;

/// <summary>
/// The window's text metrics are the font's own: what raylib measures, and what best fit sizes UI text by, so a
/// text that is fitted to its box is drawn inside it.
/// </summary>
public sealed class FontMetricsTests : IClassFixture<FontMetricsFixture>
{
    readonly FontMetricsFixture font;

    public FontMetricsTests(FontMetricsFixture font) { this.font = font; }

    /// <summary>raylib's own measure, taken at the size the font was loaded at and scaled as the metrics scale.</summary>
    float RaylibWidth(string text, float size) => Raylib.MeasureTextEx(font.font, text, font.font.BaseSize, 0f).X * size / font.font.BaseSize;

    [SystemFontTheory]
    [InlineData("PLAY", 44f)]
    [InlineData("0012345", 52f)]
    [InlineData("iiii WWWW", 30f)]      // narrow and wide letters: an estimate per character gets these wrong
    [InlineData("★★☆ ♥ 3 ×12", 48f)]    // symbols outside ASCII, loaded into the atlas on purpose
    [InlineData("Ünïcödé — “quotes”", 22f)]
    [InlineData("漢字", 30f)]            // not in the atlas: measured as the '?' raylib draws instead
    public void A_line_measures_as_raylib_measures_it(string text, float size)
    {
        Vector2 measured = font.metrics!.Measure(text, size);

        Assert.Equal(RaylibWidth(text, size), measured.X, 0.01f);
        Assert.Equal(size, measured.Y, 0.001f);
    }

    [SystemFontTheory]
    [InlineData("PLAY ×12", 224f, 76f)]
    [InlineData("WWWWWWWW", 224f, 76f)]
    [InlineData("iiiiiiiiiiii", 120f, 76f)]
    [InlineData("The longest title in the list", 400f, 40f)]
    public void Best_fit_picks_the_largest_size_whose_drawn_width_fits(string text, float width, float height)
    {
        GameEngine.Initialize();
        ITextMeasurer before = UIText.measurer;
        UIText.measurer = font.metrics!;
        try
        {
            UIText label = UICanvas.root.Add(new UIText("Label", text) { bestFit = true, bestFitMinSize = 8, bestFitMaxSize = 60 });
            label.sizeDelta = new Vector2(width, height);

            int size = (int)label.appliedFontSize;

            Assert.InRange(size, 9, 59); // neither limit: the box decided
            Assert.True(RaylibWidth(text, size) <= width, $"at {size} the text is {RaylibWidth(text, size):0.0} wide, the box {width}");
            Assert.True(RaylibWidth(text, size + 1) > width || size + 1 > height, $"{size + 1} would still fit");
        }
        finally
        {
            UIText.measurer = before;
        }
    }
}
