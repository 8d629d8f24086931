namespace NoteRoad.App;

// The render resolution: 640 pixels wide, as tall as the screen's shape asks.
public sealed partial class GameManager
{
    public const int RenderWidth = 640;

    /// <summary>
    /// The render height for a screen whose width ÷ height is <paramref name="aspect"/>: the design height 1136 within
    /// 0.02 of 9:16, else 640 ÷ aspect (truncated), snapped to 1280, 853 or 960 when within two pixels of one.
    /// </summary>
    public static int RenderHeightFor(float aspect)
    {
        if (MathF.Abs(0.5625f - aspect) <= 0.02f) return 1136;
        int h = (int)(RenderWidth / aspect);
        if (Math.Abs(h - 1280) < 2) return 1280;
        if (Math.Abs(h - 853) < 2) return 853;
        if (Math.Abs(h - 960) < 2) return 960;
        return h;
    }

}
