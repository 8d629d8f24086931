namespace NoteRoad.Desktop;

/// <summary>
/// The render size chosen once at start from the window's shape. The game's screens are portrait and 640 render
/// pixels wide, so the aspect is kept within [0.45, 0.75]; near 9:16 the height is the design height 1136, otherwise
/// 640 ÷ aspect, snapped to the common heights 1280, 853 and 960 when within two pixels of one.
/// </summary>
internal static class StartResolution
{
    public const int Width = 640;
    public const int DesignHeight = 1136;
    static readonly int[] commonHeights = [1280, 853, 960];

    public static (int width, int height) ForWindow(int windowWidth, int windowHeight)
    {
        float aspect = Math.Clamp(windowWidth / (float)Math.Max(1, windowHeight), 0.45f, 0.75f);
        if (MathF.Abs(0.5625f - aspect) <= 0.02f) return (Width, DesignHeight);
        int height = (int)(Width / aspect);
        foreach (int common in commonHeights)
            if (Math.Abs(height - common) <= 2) return (Width, common);
        return (Width, height);
    }
}
