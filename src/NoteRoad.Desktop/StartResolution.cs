using NoteRoad.App;

namespace NoteRoad.Desktop;

/// <summary>
/// The render size chosen once at start from the window's shape. The game's screens are portrait and 640 render
/// pixels wide, so the aspect is kept within [0.45, 0.75]; the height follows the shell's rule
/// (<see cref="GameManager.RenderHeightFor"/>).
/// </summary>
internal static class StartResolution
{
    public const int Width = GameManager.RenderWidth;
    public const int DesignHeight = 1136;

    public static (int width, int height) ForWindow(int windowWidth, int windowHeight)
    {
        float aspect = Math.Clamp(windowWidth / (float)Math.Max(1, windowHeight), 0.45f, 0.75f);
        return (Width, GameManager.RenderHeightFor(aspect));
    }
}
