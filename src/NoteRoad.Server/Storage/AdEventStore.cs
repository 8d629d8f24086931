/*
 * Appends one row per advert event and sums the rows per advert and event. Both methods go through
 * the shared Database, and no totals are kept, so each call to Counts reads the table afresh.
 */
using System.Data.Common;

namespace NoteRoad.Server.Storage;

/// <summary>What happened to house adverts: impressions, clicks and completed views, one row each.</summary>
public sealed class AdEventStore
{
    public static readonly string[] Events = ["impression", "click", "complete"];

    readonly Database database;
    readonly TimeProvider clock;

    public AdEventStore(Database database, TimeProvider clock)
    {
        this.database = database;
        this.clock = clock;
    }

    /// <summary>
    /// The clock is read once so that the millisecond time and the day describe the same instant,
    /// even around midnight. Each call gets a fresh id, so reporting an event twice counts twice.
    /// </summary>
    public Task Record(string creativeId, string kind, string eventName, string? installId)
    {
        DateTimeOffset now = clock.GetUtcNow();
        return database.Write(c => Database.Execute(c,
            "INSERT INTO ad_events (id, creative_id, kind, event, install_id, at, day) VALUES (@id, @c, @k, @e, @i, @t, @d)",
            ("id", Guid.NewGuid().ToString("N")), ("c", creativeId), ("k", kind), ("e", eventName), ("i", installId),
            ("t", now.ToUnixTimeMilliseconds()), ("d", AnalyticsStore.Day(now))));
    }

    /// <summary>Each advert's count of each event.</summary>
    public Task<List<(string creative, string eventName, long count)>> Counts() => database.Run(async c =>
    {
        // Pairs with no rows are absent, not zero: three impressions and one click give a click
        // entry of 1, then an impression entry of 3, and no entry for complete.
        var counts = new List<(string, string, long)>();
        await using DbCommand command = Database.Command(c, "SELECT creative_id, event, COUNT(*) FROM ad_events GROUP BY creative_id, event ORDER BY creative_id, event");
        await using DbDataReader row = await command.ExecuteReaderAsync();
        while (await row.ReadAsync()) counts.Add((row.GetString(0), row.GetString(1), row.GetInt64(2)));
        return counts;
    });
}
