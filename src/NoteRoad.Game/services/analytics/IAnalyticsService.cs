namespace NoteRoad.Services;

/// <summary>The analytics service events go to: switched on at start-up, then given events with their parameters.</summary>
public interface IAnalyticsService
{
    void SetCollectionEnabled(bool enabled);
    void LogEvent(string name, AnalyticsParameter[] parameters);
}

/// <summary>An analytics service that keeps nothing: the game's run until a real one is handed in, and tests.</summary>
public sealed class DiscardingAnalyticsService : IAnalyticsService
{
    public void SetCollectionEnabled(bool enabled) { }
    public void LogEvent(string name, AnalyticsParameter[] parameters) { }
}
