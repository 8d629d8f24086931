namespace NoteRoad.Services;

/// <summary>
/// The analytics service of the desktop game: events and user properties go into the spool at once, and from
/// there to the server when one is set. Handing one over only queues it, so no caller waits for the disk or the
/// network.
/// </summary>
public sealed class SpoolingAnalyticsService : IAnalyticsService, IUserPropertySink
{
    readonly AnalyticsSpool spool;
    readonly Func<DateTime> now;
    volatile bool collecting;

    public SpoolingAnalyticsService(AnalyticsSpool spool, Func<DateTime>? now = null)
    {
        this.spool = spool;
        this.now = now ?? (() => DateTime.UtcNow);
    }

    public void SetCollectionEnabled(bool enabled) => collecting = enabled;

    public void LogEvent(string name, AnalyticsParameter[] parameters)
    {
        if (collecting) spool.Add(new SpoolEntry(false, name, parameters, null, now()));
    }

    public void SetUserProperty(string name, string value) => spool.Add(new SpoolEntry(true, name, [], value, now()));
}
