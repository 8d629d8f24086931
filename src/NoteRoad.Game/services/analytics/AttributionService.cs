using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>
/// Install attribution: on the first launch of an installation it records one "install" line with where the game
/// came from (the package id and the launch's platform and version). The record goes through the spool like an
/// event, so it reaches the server once even when the first launch is offline; a preference key remembers it was
/// made, so later launches send nothing.
/// </summary>
public sealed class AttributionService
{
    public const string RecordedKey = "attribution_recorded";
    public const string InstallEvent = "install";

    /// <summary>The attribution key of the game: a setting (<c>attributionKey</c>), kept for a hosted attribution client.</summary>
    public string devKey;
    public string appID = "noteroad.desktop";
    public string UWPAppID = "";
    public bool isDebug;
    public bool getConversionData = true;

    readonly IAnalyticsService analytics;

    public AttributionService(IAnalyticsService analytics, string devKey)
    {
        this.analytics = analytics;
        this.devKey = devKey;
    }

    /// <summary>Called once the profile is loaded; true when this launch made the first-launch record.</summary>
    public bool Init()
    {
        if (PreferenceStore.GetInt(RecordedKey, 0) == 1) return false;
        analytics.LogEvent(InstallEvent,
        [
            AnalyticsParameter.Of("app_id", appID),
            AnalyticsParameter.Of("platform", Environment.OSVersion.Platform.ToString()),
            AnalyticsParameter.Of("version", typeof(AttributionService).Assembly.GetName().Version?.ToString() ?? ""),
        ]);
        PreferenceStore.SetInt(RecordedKey, 1);
        if (isDebug) Log.Info("onAppOpenAttribution: first launch recorded");
        if (getConversionData) Log.Info("didReceiveConversionData: install");
        return true;
    }
}
