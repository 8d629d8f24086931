using System.Numerics;
using NoteRoad.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// Draws text with one font loaded once at a large size and scaled down (smooth, mip-mapped). Lines break at "\n"
/// and, inside a box, between words that would overflow it; <see cref="metrics"/> does the laying out, and the UI
/// measures with the same metrics. Laying out and drawing allocate nothing.
/// </summary>
internal sealed unsafe class RaylibText : IDisposable
{
    /// <summary>Glyphs are rasterised at this height; most game text is smaller, so it is only ever scaled down.</summary>
    public const int AtlasSize = 96;

    readonly Font font;
    readonly bool ownsFont;
    readonly List<(int start, int end)> lines = new();

    public RaylibText(string? fontPath) : this(fontPath, fontPath != null ? LoadFont(fontPath) : default) { }

    /// <summary>
    /// Draws with <paramref name="loaded"/>, a font read from <paramref name="fontPath"/>; raylib's own when that
    /// failed. <paramref name="measured"/> are the loaded font's metrics when they were made already (the UI may
    /// have measured with them before the window opened).
    /// </summary>
    public RaylibText(string? fontPath, Font loaded, FontMetrics? measured = null)
    {
        if (fontPath != null)
        {
            font = loaded;
            ownsFont = font.GlyphCount > 0 && font.Texture.Id != 0;
            if (!ownsFont) Log.Warning($"Font '{fontPath}' could not be loaded: using raylib's font.");
        }
        if (!ownsFont) font = GetFontDefault();
        else
        {
            Raylib_cs.Texture2D atlas = font.Texture;
            if (atlas.Mipmaps <= 1) GenTextureMipmaps(ref atlas);
            SetTextureFilter(atlas, TextureFilter.Trilinear);
            Font copy = font;
            copy.Texture = atlas;
            font = copy;
        }
        metrics = ownsFont && measured != null ? measured : new FontMetrics(font);
        fontName = ownsFont ? Path.GetFileName(fontPath!) : "raylib";
    }

    /// <summary>Loads a TTF file at <see cref="AtlasSize"/> with the code points the game's texts use.</summary>
    public static Font LoadFont(string path)
    {
        int[] codepoints = TextCodepoints.All();
        return LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
    }

    public string fontName { get; }

    /// <summary>The font's glyph metrics: how drawn text is laid out and measured.</summary>
    public FontMetrics metrics { get; }

    public bool HasGlyph(int codepoint) => metrics.HasGlyph(codepoint);

    /// <summary>
    /// Draws <paramref name="text"/> inside a box given in top-left pixels (y down), aligned as asked, wrapping
    /// between words when the box has a width. <paramref name="rotation"/> (degrees, counter-clockwise on screen)
    /// turns the laid-out text about the box's centre.
    /// </summary>
    public void DrawInBox(string text, Rectangle box, float size, Raylib_cs.Color color, TextAlignment alignment, float rotation = 0f)
    {
        if (size <= 0f || color.A == 0 || text.Length == 0) return;
        metrics.BreakLines(text, size, box.Width, lines);
        float top = Top(box, FontMetrics.BlockHeight(lines.Count, size), alignment);
        var turn = new TextTurn(rotation, new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f));
        for (int l = 0; l < lines.Count; l++)
        {
            (int start, int end) = lines[l];
            float left = Left(box, metrics.MeasureLine(text, start, end, size), alignment);
            DrawRun(text, start, end, new Vector2(left, top + l * size * FontMetrics.LineSpacing), size, color, turn);
        }
    }

    // Rows of the alignment: 0 upper, 1 middle, 2 lower; columns: 0 left, 1 centre, 2 right.
    static float Top(Rectangle box, float blockHeight, TextAlignment alignment) => ((int)alignment / 3) switch
    {
        0 => box.Y,
        1 => box.Y + (box.Height - blockHeight) * 0.5f,
        _ => box.Y + box.Height - blockHeight,
    };

    static float Left(Rectangle box, float lineWidth, TextAlignment alignment) => ((int)alignment % 3) switch
    {
        0 => box.X,
        1 => box.X + (box.Width - lineWidth) * 0.5f,
        _ => box.X + box.Width - lineWidth,
    };

    /// <summary>
    /// Draws a whole number on one line inside a box, as <see cref="DrawInBox"/> would draw its digits, from a
    /// buffer on the stack: a score can change every frame without a new string.
    /// </summary>
    public void DrawNumberInBox(int number, Rectangle box, float size, Raylib_cs.Color color, TextAlignment alignment, float rotation = 0f)
    {
        if (size <= 0f || color.A == 0) return;
        Span<char> digits = stackalloc char[11];
        number.TryFormat(digits, out int length, provider: System.Globalization.CultureInfo.InvariantCulture);
        ReadOnlySpan<char> shown = digits[..length];
        float top = Top(box, FontMetrics.BlockHeight(1, size), alignment);
        float left = Left(box, metrics.MeasureLine(shown, 0, length, size), alignment);
        var turn = new TextTurn(rotation, new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f));
        DrawRun(shown, 0, length, new Vector2(left, top), size, color, turn);
    }

    /// <summary>Draws text so that its <paramref name="anchor"/> point sits at <paramref name="point"/> (top-left pixels).</summary>
    public void DrawAnchored(string text, Vector2 point, float size, Raylib_cs.Color color, TextAnchor anchor)
    {
        if (size <= 0f || color.A == 0 || text.Length == 0) return;
        Vector2 extent = metrics.Measure(text, size);
        int column = (int)anchor % 3, row = (int)anchor / 3;
        var box = new Rectangle(point.X - extent.X * column * 0.5f, point.Y - extent.Y * row * 0.5f, extent.X, extent.Y);
        DrawInBox(text, box, size, color, (TextAlignment)(row * 3 + column));
    }

    void DrawRun(ReadOnlySpan<char> text, int start, int end, Vector2 position, float size, Raylib_cs.Color color, in TextTurn turn)
    {
        float scale = metrics.ScaleFor(size);
        float pad = font.GlyphPadding;
        for (int i = start; i < end;)
        {
            int codepoint = FontMetrics.NextCodepoint(text, ref i);
            int index = metrics.GlyphIndex(codepoint);
            if (codepoint != ' ' && codepoint != '\t')
            {
                GlyphInfo glyph = font.Glyphs[index];
                Rectangle rec = font.Recs[index];
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
                Vector2 corner = turn.Apply(new Vector2(position.X + (glyph.OffsetX - pad) * scale, position.Y + (glyph.OffsetY - pad) * scale));
                var target = new Rectangle(corner.X, corner.Y, source.Width * scale, source.Height * scale);
                // Each glyph turns about its own top-left corner, which the turn has already carried round the centre.
                DrawTexturePro(font.Texture, source, target, Vector2.Zero, turn.degreesClockwise, color);
            }
            position.X += metrics.Advance(index) * scale;
        }
    }

    public void Dispose()
    {
        if (ownsFont) UnloadFont(font);
    }
}
