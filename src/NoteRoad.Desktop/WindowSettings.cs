using NoteRoad.Engine;

namespace NoteRoad.Desktop;

/// <summary>
/// The settings that shape the window's picture: <c>renderScale</c> (<c>auto</c>, or 1 to 4 render-texture pixels
/// per render pixel in each direction) and <c>msaa</c> (<c>on</c> asks for a multisampled window; off by default).
/// </summary>
internal static class WindowSettings
{
    public const string RenderScaleSetting = "renderScale";
    public const string MultisamplingSetting = "msaa";

    /// <summary>The forced scale, or null to let the window choose for the machine.</summary>
    public static int? RenderScale()
    {
        string text = Settings.GetString(RenderScaleSetting, "auto").Trim();
        if (text.Length == 0 || text.Equals("auto", StringComparison.OrdinalIgnoreCase)) return null;
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int scale) && scale is >= 1 and <= 4) return scale;
        Log.Warning($"The setting {RenderScaleSetting} is 'auto' or a whole number from 1 to 4, not '{text}': choosing for this machine.");
        return null;
    }

    public static bool Multisampling()
    {
        string text = Settings.GetString(MultisamplingSetting, "off").Trim();
        if (text.Equals("on", StringComparison.OrdinalIgnoreCase) || text == "1" || text.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
        if (text.Equals("off", StringComparison.OrdinalIgnoreCase) || text == "0" || text.Equals("false", StringComparison.OrdinalIgnoreCase) || text.Length == 0) return false;
        Log.Warning($"The setting {MultisamplingSetting} is 'on' or 'off', not '{text}': off.");
        return false;
    }
}
