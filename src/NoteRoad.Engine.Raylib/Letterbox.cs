using System.Numerics;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// Where the game's render texture sits in the window: as large as fits while keeping its aspect, centred, with
/// black bars filling the rest. Also maps window pixels (origin top left, y down) back into render pixels
/// (origin bottom left, y up) for input.
/// </summary>
public readonly struct Letterbox
{
    /// <summary>Pixels of bar, in all, that are filled by stretching the picture rather than shown.</summary>
    public const int MaximumStretch = 2;

    public Letterbox(int windowWidth, int windowHeight, int renderWidth, int renderHeight)
    {
        this.renderWidth = Math.Max(1, renderWidth);
        this.renderHeight = Math.Max(1, renderHeight);
        float scaleX = Math.Max(1, windowWidth) / (float)this.renderWidth;
        float scaleY = Math.Max(1, windowHeight) / (float)this.renderHeight;
        scale = MathF.Min(scaleX, scaleY);
        // Whole pixels, so the bars on both sides differ by at most one column.
        width = (int)MathF.Round(this.renderWidth * scale);
        height = (int)MathF.Round(this.renderHeight * scale);
        // Bars of a pixel or two (640 × 1136 is a hair off 9:16) would be a stray line: stretch that little instead.
        if (windowWidth - width <= MaximumStretch) width = Math.Max(1, windowWidth);
        if (windowHeight - height <= MaximumStretch) height = Math.Max(1, windowHeight);
        x = (windowWidth - width) / 2;
        y = (windowHeight - height) / 2;
    }

    public int renderWidth { get; }
    public int renderHeight { get; }
    /// <summary>Window pixels per render pixel.</summary>
    public float scale { get; }
    /// <summary>The content's rectangle in the window, top-left origin.</summary>
    public int x { get; }
    public int y { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>A window position (top-left origin) in render pixels (bottom-left origin, y up).</summary>
    public Vector2 WindowToRender(Vector2 window)
    {
        float rx = (window.X - x) * renderWidth / (float)width;
        float ry = (window.Y - y) * renderHeight / (float)height;
        return new Vector2(rx, renderHeight - ry);
    }

    /// <summary>Whether a window position falls on the game's picture rather than on a bar.</summary>
    public bool Contains(Vector2 window) => window.X >= x && window.X < x + width && window.Y >= y && window.Y < y + height;
}
