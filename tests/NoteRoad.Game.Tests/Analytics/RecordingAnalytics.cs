using NoteRoad.Services;

namespace NoteRoad.Game.Tests.Analytics;

/// <summary>An analytics service that keeps every event it is given, for reading back in order.</summary>
internal sealed class RecordingAnalytics : IAnalyticsService
{
    readonly List<(string name, AnalyticsParameter[] parameters)> events = new();

    public void SetCollectionEnabled(bool enabled) { }

    public void LogEvent(string name, AnalyticsParameter[] parameters)
    {
        lock (events) events.Add((name, parameters));
    }

    public List<string> names { get { lock (events) return events.Select(e => e.name).ToList(); } }

    public List<AnalyticsParameter[]> Of(string name) { lock (events) return events.Where(e => e.name == name).Select(e => e.parameters).ToList(); }
}
