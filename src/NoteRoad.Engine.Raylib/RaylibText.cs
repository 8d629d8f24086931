using System.Numerics;
using NoteRoad.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// Draws text with one font loaded once at a large size and scaled down (smooth, mip-mapped). Lines break at "\n"
/// and, inside a box, between words that would overflow it. Laying out and drawing allocate nothing.
/// </summary>
internal sealed unsafe class RaylibText : IDisposable
{
    // Glyphs are rasterised at this height; most game text is smaller, so it is only ever scaled down.
    const int AtlasSize = 96;
    /// <summary>Distance between the tops of two lines, in text sizes.</summary>
    public const float LineSpacing = 1.2f;

    readonly Font font;
    readonly bool ownsFont;
    readonly Dictionary<int, int> glyphIndexByCodepoint = new();
    readonly int fallbackGlyph;
    readonly List<(int start, int end)> lines = new();

    public RaylibText(string? fontPath)
    {
        if (fontPath != null)
        {
            int[] codepoints = TextCodepoints.All();
            font = LoadFontEx(fontPath, AtlasSize, codepoints, codepoints.Length);
            ownsFont = font.GlyphCount > 0 && font.Texture.Id != 0;
            if (!ownsFont) Log.Warning($"Font '{fontPath}' could not be loaded: using raylib's font.");
        }
        if (!ownsFont) font = GetFontDefault();
        else
        {
            Raylib_cs.Texture2D atlas = font.Texture;
            GenTextureMipmaps(ref atlas);
            SetTextureFilter(atlas, TextureFilter.Trilinear);
            Font copy = font;
            copy.Texture = atlas;
            font = copy;
        }
        for (int i = 0; i < font.GlyphCount; i++) glyphIndexByCodepoint.TryAdd(font.Glyphs[i].Value, i);
        fallbackGlyph = glyphIndexByCodepoint.TryGetValue('?', out int q) ? q : 0;
        fontName = ownsFont ? Path.GetFileName(fontPath!) : "raylib";
    }

    public string fontName { get; }

    public bool HasGlyph(int codepoint) => glyphIndexByCodepoint.ContainsKey(codepoint);

    /// <summary>Width of text[start..end) at <paramref name="size"/> pixels.</summary>
    public float MeasureLine(string text, int start, int end, float size)
    {
        float scale = size / font.BaseSize;
        float width = 0f;
        for (int i = start; i < end;)
        {
            int codepoint = NextCodepoint(text, ref i);
            width += Advance(GlyphIndex(codepoint)) * scale;
        }
        return width;
    }

    /// <summary>
    /// Draws <paramref name="text"/> inside a box given in top-left pixels (y down), aligned as asked, wrapping
    /// between words when the box has a width.
    /// </summary>
    public void DrawInBox(string text, Rectangle box, float size, Raylib_cs.Color color, TextAlignment alignment)
    {
        if (size <= 0f || color.A == 0 || text.Length == 0) return;
        BreakLines(text, size, box.Width);
        int column = (int)alignment % 3; // 0 left, 1 centre, 2 right
        int row = (int)alignment / 3;    // 0 upper, 1 middle, 2 lower
        float blockHeight = size + (lines.Count - 1) * size * LineSpacing;
        float top = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - blockHeight) * 0.5f,
            _ => box.Y + box.Height - blockHeight,
        };
        for (int l = 0; l < lines.Count; l++)
        {
            (int start, int end) = lines[l];
            float width = MeasureLine(text, start, end, size);
            float left = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - width) * 0.5f,
                _ => box.X + box.Width - width,
            };
            DrawRun(text, start, end, new Vector2(left, top + l * size * LineSpacing), size, color);
        }
    }

    /// <summary>Draws text so that its <paramref name="anchor"/> point sits at <paramref name="point"/> (top-left pixels).</summary>
    public void DrawAnchored(string text, Vector2 point, float size, Raylib_cs.Color color, TextAnchor anchor)
    {
        if (size <= 0f || color.A == 0 || text.Length == 0) return;
        BreakLines(text, size, 0f);
        float widest = 0f;
        for (int l = 0; l < lines.Count; l++) widest = MathF.Max(widest, MeasureLine(text, lines[l].start, lines[l].end, size));
        float height = size + (lines.Count - 1) * size * LineSpacing;
        int column = (int)anchor % 3, row = (int)anchor / 3;
        var box = new Rectangle(point.X - widest * column * 0.5f, point.Y - height * row * 0.5f, widest, height);
        DrawInBox(text, box, size, color, (TextAlignment)(row * 3 + column));
    }

    void DrawRun(string text, int start, int end, Vector2 position, float size, Raylib_cs.Color color)
    {
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        for (int i = start; i < end;)
        {
            int codepoint = NextCodepoint(text, ref i);
            int index = GlyphIndex(codepoint);
            if (codepoint != ' ' && codepoint != '\t')
            {
                GlyphInfo glyph = font.Glyphs[index];
                Rectangle rec = font.Recs[index];
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
                var target = new Rectangle(position.X + (glyph.OffsetX - pad) * scale, position.Y + (glyph.OffsetY - pad) * scale,
                    source.Width * scale, source.Height * scale);
                DrawTexturePro(font.Texture, source, target, Vector2.Zero, 0f, color);
            }
            position.X += Advance(index) * scale;
        }
    }

    /// <summary>Splits text into lines at "\n" and, when <paramref name="maxWidth"/> > 0, between words that overflow.</summary>
    void BreakLines(string text, float size, float maxWidth)
    {
        lines.Clear();
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int lineEnd = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            if (maxWidth > 0f) WrapParagraph(text, lineStart, lineEnd, size, maxWidth);
            else lines.Add((lineStart, lineEnd));
            lineStart = i + 1;
        }
    }

    void WrapParagraph(string text, int start, int end, float size, float maxWidth)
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

    int GlyphIndex(int codepoint) => glyphIndexByCodepoint.TryGetValue(codepoint, out int index) ? index : fallbackGlyph;

    float Advance(int index)
    {
        GlyphInfo glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }

    static int NextCodepoint(string text, ref int i)
    {
        char c = text[i++];
        if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i])) return char.ConvertToUtf32(c, text[i++]);
        return c;
    }

    public void Dispose()
    {
        if (ownsFont) UnloadFont(font);
    }
}
