using NoteRoad.Server.Storage;

namespace NoteRoad.Server.Analytics;

/// <summary>One day of the report: each event's count, and the day's song funnel.</summary>
public sealed record ReportDay(string day, SortedDictionary<string, long> counts, Funnel funnel);

/// <summary>How many songs were started, ended with the success effect, and reached the result screen.</summary>
public sealed record Funnel(long songStart, long songEnd, long songResult)
{
    /// <summary>Of the started songs, the share that ended; 0 with none started.</summary>
    public double endRate => songStart == 0 ? 0 : (double)songEnd / songStart;
    public double resultRate => songStart == 0 ? 0 : (double)songResult / songStart;
}

/// <summary>The operator's report over the last days (UTC), every day listed, also those without events.</summary>
public sealed record AnalyticsReport(string from, string to, List<ReportDay> days, Funnel funnel)
{
    public const string SongStart = "song_start", SongEnd = "song_end", SongResult = "song_result";

    public static async Task<AnalyticsReport> Make(AnalyticsStore store, TimeProvider clock, int dayCount)
    {
        DateTimeOffset today = clock.GetUtcNow();
        string to = AnalyticsStore.Day(today), from = AnalyticsStore.Day(today.AddDays(1 - dayCount));
        List<DailyCount> counts = await store.DailyCounts(from);
        var byDay = new SortedDictionary<string, SortedDictionary<string, long>>(StringComparer.Ordinal);
        for (int i = dayCount - 1; i >= 0; i--) byDay[AnalyticsStore.Day(today.AddDays(-i))] = new(StringComparer.Ordinal);
        foreach (DailyCount c in counts)
            if (byDay.TryGetValue(c.day, out SortedDictionary<string, long>? day)) day[c.name] = c.count;
        var days = new List<ReportDay>();
        long start = 0, end = 0, result = 0;
        foreach ((string day, SortedDictionary<string, long> names) in byDay)
        {
            var funnel = new Funnel(names.GetValueOrDefault(SongStart), names.GetValueOrDefault(SongEnd), names.GetValueOrDefault(SongResult));
            start += funnel.songStart;
            end += funnel.songEnd;
            result += funnel.songResult;
            days.Add(new ReportDay(day, names, funnel));
        }
        return new AnalyticsReport(from, to, days, new Funnel(start, end, result));
    }
}
