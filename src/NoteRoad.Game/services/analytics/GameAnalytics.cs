using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Services;

/// <summary>
/// The analytics of one run, built in one place: the spool in the data folder's "Analytics" folder, its uploader
/// when a server is set, the router, the user-property tracker, the first-launch attribution record and what a
/// play reports. <see cref="Dispose"/> writes out what is queued and gives the uploader a moment to send it.
/// </summary>
public sealed class GameAnalytics : IDisposable
{
    public const string FolderName = "Analytics";

    public readonly string folder;
    public readonly string installId;
    public readonly AnalyticsSpool spool;
    public readonly SpoolingAnalyticsService sink;
    public readonly AnalyticsUploader? uploader;
    /// <summary>The run's cloud services manager: its start opens the gate of events and user properties.</summary>
    public readonly CloudServicesManager cloud;
    public readonly AnalyticService service;
    public readonly UserPropertiesTracker tracker;
    public readonly AttributionService attribution;
    public readonly PlayAnalytics play;

    /// <param name="cloud">made with <see cref="sink"/> as its analytics service (see <see cref="Build"/>).</param>
    GameAnalytics(string folder, AnalyticsSpool spool, SpoolingAnalyticsService sink, AnalyticsUploader? uploader, string installId,
        CloudServicesManager cloud, DeveloperSwitches switches, string attributionKey, Func<DateTime>? now)
    {
        this.folder = folder;
        this.spool = spool;
        this.sink = sink;
        this.uploader = uploader;
        this.installId = installId;
        this.cloud = cloud;
        service = new AnalyticService(cloud, new DiscardingAnalyticsService(), switches);
        tracker = new UserPropertiesTracker(() => cloud.IsAnalyticInitSuccess, sink, now);
        attribution = new AttributionService(sink, attributionKey);
        play = new PlayAnalytics(service, tracker);
    }

    /// <summary>
    /// The spool and uploader for <paramref name="dataFolder"/>; <paramref name="makeCloud"/> builds the run's
    /// cloud services manager over the spooling analytics service it is given.
    /// </summary>
    public static GameAnalytics Build(string dataFolder, IAnalyticsBatchClient? client, Func<IAnalyticsService, CloudServicesManager> makeCloud,
        DeveloperSwitches switches, string attributionKey = "", Func<DateTime>? now = null, TimeSpan? sendInterval = null, Backoff? backoff = null,
        long maxFileBytes = 256 * 1024)
    {
        string folder = Path.Combine(dataFolder, FolderName);
        var spool = new AnalyticsSpool(folder, maxFileBytes);
        string installId = InstallId.LoadOrCreate(folder);
        var sink = new SpoolingAnalyticsService(spool, now);
        AnalyticsUploader? uploader = client == null ? null : new AnalyticsUploader(spool, client, installId, interval: sendInterval, backoff: backoff);
        return new GameAnalytics(folder, spool, sink, uploader, installId, makeCloud(sink), switches, attributionKey, now);
    }

    public void Dispose()
    {
        tracker.OnApplicationQuit();
        spool.Dispose();
        uploader?.Stop(TimeSpan.FromSeconds(2));
        uploader?.Dispose();
        Log.Info($"Analytics: {spool.writtenCount} lines spooled, {uploader?.sentCount ?? 0} sent this run");
    }
}
