using NoteRoad.Engine;

namespace NoteRoad.Content;

/// <summary>
/// The bounds on content from outside, each a setting with a default that no honest file comes near: the largest
/// catalogue, chart, song audio and picture accepted (downloaded or read), a download's deadline over all its attempts and
/// the lowest rate its body may arrive at, and how far past the end of its audio a chart's last note may lie.
/// </summary>
public static class ContentLimits
{
    public const string MaxCatalogueBytesSetting = "maxCatalogueBytes";
    public const string MaxChartBytesSetting = "maxChartBytes";
    public const string MaxAudioBytesSetting = "maxAudioBytes";
    public const string MaxImageBytesSetting = "maxImageBytes";
    public const string MaxCatalogueCellsSetting = "maxCatalogueCells";
    public const string DownloadDeadlineSetting = "downloadDeadlineSeconds";
    public const string DownloadMinRateSetting = "downloadMinBytesPerSecond";
    public const string DownloadRateWindowSetting = "downloadRateWindowSeconds";
    public const string LateNoteMarginSetting = "lateNoteMarginSeconds";

    public const int DefaultMaxCatalogueBytes = 4 * 1024 * 1024;
    public const int DefaultMaxChartBytes = 8 * 1024 * 1024;
    public const int DefaultMaxAudioBytes = 100 * 1024 * 1024;
    public const int DefaultMaxImageBytes = 32 * 1024 * 1024;
    /// <summary>Columns by lines of a catalogue's grid: 100,000 songs of 40 columns.</summary>
    public const int DefaultMaxCatalogueCells = 4_000_000;
    public const float DefaultDownloadDeadlineSeconds = 300f;
    public const float DefaultDownloadMinBytesPerSecond = 1024f;
    public const float DefaultDownloadRateWindowSeconds = 15f;
    public const float DefaultLateNoteMarginSeconds = 5f;

    public static long maxCatalogueBytes => Positive(MaxCatalogueBytesSetting, DefaultMaxCatalogueBytes);
    public static long maxChartBytes => Positive(MaxChartBytesSetting, DefaultMaxChartBytes);
    public static long maxAudioBytes => Positive(MaxAudioBytesSetting, DefaultMaxAudioBytes);
    public static long maxImageBytes => Positive(MaxImageBytesSetting, DefaultMaxImageBytes);
    public static long maxCatalogueCells => Positive(MaxCatalogueCellsSetting, DefaultMaxCatalogueCells);

    /// <summary>Seconds a whole download (every attempt together) may take.</summary>
    public static float downloadDeadlineSeconds => PositiveFloat(DownloadDeadlineSetting, DefaultDownloadDeadlineSeconds);

    /// <summary>The seconds over which a body's rate is measured, so a short lull is forgiven.</summary>
    public static float downloadRateWindowSeconds => PositiveFloat(DownloadRateWindowSetting, DefaultDownloadRateWindowSeconds);

    /// <summary>The lowest rate, in bytes a second, a body may arrive at (over each rate window); 0 turns it off.</summary>
    public static float downloadMinBytesPerSecond
    {
        get
        {
            float rate = Settings.GetFloat(DownloadMinRateSetting, DefaultDownloadMinBytesPerSecond);
            return float.IsFinite(rate) && rate >= 0 ? rate : DefaultDownloadMinBytesPerSecond;
        }
    }

    /// <summary>Seconds past the end of the song's audio the last note may lie before the chart is refused.</summary>
    public static float lateNoteMarginSeconds => PositiveFloat(LateNoteMarginSetting, DefaultLateNoteMarginSeconds);

    /// <summary>The download bounds for a file of at most <paramref name="maxBytes"/>.</summary>
    public static WebLimits Download(long maxBytes) =>
        new(maxBytes, downloadDeadlineSeconds, downloadMinBytesPerSecond, downloadRateWindowSeconds);

    static long Positive(string key, int fallback)
    {
        int value = Settings.GetInt(key, fallback);
        return value > 0 ? value : fallback;
    }

    static float PositiveFloat(string key, float fallback)
    {
        float value = Settings.GetFloat(key, fallback);
        return float.IsFinite(value) && value > 0 ? value : fallback;
    }
}
