namespace NoteRoad.Engine;

/// <summary>
/// The render target's size in pixels. The game renders into <see cref="width"/> × <see cref="height"/> and the
/// backend letter-boxes that into the window; touch and UI positions are in these render pixels, origin at the
/// bottom left, y up.
/// </summary>
public static class Screen
{
    public static int width { get; private set; } = 640;
    public static int height { get; private set; } = 1136;

    /// <summary>The size of the window or display the game runs in, as the backend reports it (pixels).</summary>
    public static int displayWidth { get; set; } = 640;
    public static int displayHeight { get; set; } = 1136;

    public static int targetFrameRate { get; set; } = 60;

    /// <summary>Raised after <see cref="SetResolution"/> changed the render size.</summary>
    public static event Action? ResolutionChanged;

    public static void SetResolution(int renderWidth, int renderHeight)
    {
        if (renderWidth <= 0 || renderHeight <= 0) return;
        if (renderWidth == width && renderHeight == height) return;
        width = renderWidth;
        height = renderHeight;
        ResolutionChanged?.Invoke();
    }
}
