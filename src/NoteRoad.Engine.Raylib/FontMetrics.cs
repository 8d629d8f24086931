using System.Numerics;
using NoteRoad.Engine.UI;
using Raylib_cs;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// Where the glyphs of one raylib font go: advances scaled from the size the font was loaded at (as raylib's
/// <c>MeasureTextEx</c> does with no extra spacing), lines broken at "\n" and between words. Drawing lays text out
/// here and the UI's best fit measures here (<see cref="UIText.measurer"/>), so a text that fits is drawn fitting.
/// Only the font's glyph tables are read, not its texture. Measuring allocates nothing.
/// </summary>
internal sealed unsafe class FontMetrics : ITextMeasurer
{
    /// <summary>Distance between the tops of two lines, in text sizes.</summary>
    public const float LineSpacing = 1.2f;

    readonly Font font;
    readonly Dictionary<int, int> glyphIndexByCodepoint = new();
    readonly int fallbackGlyph;
    readonly List<(int start, int end)> measuredLines = new();

    public FontMetrics(Font font)
    {
        this.font = font;
        for (int i = 0; i < font.GlyphCount; i++) glyphIndexByCodepoint.TryAdd(font.Glyphs[i].Value, i);
        // raylib draws a missing character as '?' (or its first glyph): measure it the same way.
        fallbackGlyph = glyphIndexByCodepoint.TryGetValue('?', out int q) ? q : 0;
    }

    public bool HasGlyph(int codepoint) => glyphIndexByCodepoint.ContainsKey(codepoint);

    public int GlyphIndex(int codepoint) => glyphIndexByCodepoint.TryGetValue(codepoint, out int index) ? index : fallbackGlyph;

    /// <summary>Text size / load size: what glyph metrics are multiplied by at <paramref name="size"/> pixels.</summary>
    public float ScaleFor(float size) => size / Math.Max(1, font.BaseSize);

    /// <summary>How far the pen moves after glyph <paramref name="index"/>, in pixels of the load size.</summary>
    public float Advance(int index)
    {
        GlyphInfo glyph = font.Glyphs[index];
        return glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
    }

    /// <summary>Width of text[start..end) at <paramref name="size"/> pixels.</summary>
    public float MeasureLine(ReadOnlySpan<char> text, int start, int end, float size)
    {
        float width = 0f;
        for (int i = start; i < end;) width += Advance(GlyphIndex(NextCodepoint(text, ref i)));
        return width * ScaleFor(size);
    }

    /// <summary>Height of a block of <paramref name="lineCount"/> lines at <paramref name="size"/> pixels.</summary>
    public static float BlockHeight(int lineCount, float size) => size + (Math.Max(1, lineCount) - 1) * size * LineSpacing;

    /// <summary>Width and height of the text as drawn without a box (lines break only at "\n").</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return Vector2.Zero;
        BreakLines(text, fontSize, 0f, measuredLines);
        float widest = 0f;
        for (int l = 0; l < measuredLines.Count; l++)
            widest = MathF.Max(widest, MeasureLine(text, measuredLines[l].start, measuredLines[l].end, fontSize));
        return new Vector2(widest, BlockHeight(measuredLines.Count, fontSize));
    }

    /// <summary>
    /// Splits text into <paramref name="lines"/> at "\n" ("\r\n" too) and, when <paramref name="maxWidth"/> &gt; 0,
    /// between words that would overflow it.
    /// </summary>
    public void BreakLines(string text, float size, float maxWidth, List<(int start, int end)> lines)
    {
        lines.Clear();
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int lineEnd = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            if (maxWidth > 0f) WrapParagraph(text, lineStart, lineEnd, size, maxWidth, lines);
            else lines.Add((lineStart, lineEnd));
            lineStart = i + 1;
        }
    }

    void WrapParagraph(string text, int start, int end, float size, float maxWidth, List<(int start, int end)> lines)
    {
        // Allow a hair over the width so a line that exactly fits is not broken by rounding.
        float limit = maxWidth + 0.5f;
        while (start < end)
        {
            if (MeasureLine(text, start, end, size) <= limit)
            {
                lines.Add((start, end));
                return;
            }
            int lastBreak = -1;
            for (int i = start + 1; i < end; i++)
            {
                if (text[i] != ' ') continue;
                if (MeasureLine(text, start, i, size) > limit) break;
                lastBreak = i;
            }
            if (lastBreak < 0)
            {
                // A single word wider than the box: it stays whole and overflows.
                int next = text.IndexOf(' ', start + 1, end - start - 1);
                if (next < 0) { lines.Add((start, end)); return; }
                lastBreak = next;
            }
            lines.Add((start, lastBreak));
            start = lastBreak + 1;
        }
    }

    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i++];
        if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i])) return char.ConvertToUtf32(c, text[i++]);
        return c;
    }
}
