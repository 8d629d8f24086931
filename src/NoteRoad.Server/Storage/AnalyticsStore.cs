using System.Data.Common;
using System.Globalization;
using NoteRoad.Server.Analytics;

namespace NoteRoad.Server.Storage;

/// <summary>One day's count of one event name.</summary>
public sealed record DailyCount(string day, string name, long count);

/// <summary>
/// Analytics as stored: a batch is stored whole, once. Its id goes in first, in the same transaction as its lines,
/// so a batch sent again (its answer lost on the way) finds its id there and stores nothing; a line already
/// stored under its install and number is skipped too. User properties keep the newest value of each name.
/// </summary>
public sealed class AnalyticsStore
{
    readonly Database database;
    readonly TimeProvider clock;

    public AnalyticsStore(Database database, TimeProvider clock)
    {
        this.database = database;
        this.clock = clock;
    }

    /// <summary>Stores the batch; the number of lines stored (0 for a batch stored before).</summary>
    public Task<int> Store(AnalyticsBatch batch, string? accountId) => database.Write(async c =>
    {
        await using DbTransaction transaction = await c.BeginTransactionAsync();
        await using (DbCommand claim = Database.Command(c,
            "INSERT INTO analytics_batches (batch_id, install_id, account_id, received_at, line_count) VALUES (@b, @i, @a, @t, @n) ON CONFLICT (batch_id) DO NOTHING",
            ("b", batch.batchId), ("i", batch.installId), ("a", accountId), ("t", clock.GetUtcNow().ToUnixTimeMilliseconds()), ("n", batch.lines.Count)))
        {
            claim.Transaction = transaction;
            if (await claim.ExecuteNonQueryAsync() == 0)
            {
                await transaction.RollbackAsync();
                return 0;
            }
        }
        await using DbCommand insert = Database.Command(c,
            "INSERT INTO analytics_events (install_id, seq, account_id, event_time, day, name, params, batch_id) " +
            "VALUES (@i, @s, @a, @t, @d, @n, @p, @b) ON CONFLICT (install_id, seq) DO NOTHING",
            ("i", batch.installId), ("s", 0L), ("a", accountId), ("t", 0L), ("d", ""), ("n", ""), ("p", ""), ("b", batch.batchId));
        insert.Transaction = transaction;
        await using DbCommand property = Database.Command(c,
            "INSERT INTO analytics_properties (install_id, name, value, account_id, updated_at) VALUES (@i, @n, @v, @a, @t) " +
            "ON CONFLICT (install_id, name) DO UPDATE SET value = excluded.value, account_id = excluded.account_id, updated_at = excluded.updated_at " +
            "WHERE excluded.updated_at >= analytics_properties.updated_at",
            ("i", batch.installId), ("n", ""), ("v", ""), ("a", accountId), ("t", 0L));
        property.Transaction = transaction;
        int stored = 0;
        foreach (AnalyticsLine line in batch.lines)
        {
            long at = line.time.ToUnixTimeMilliseconds();
            if (line.isProperty)
            {
                property.Parameters["@n"].Value = line.name;
                property.Parameters["@v"].Value = line.value ?? "";
                property.Parameters["@t"].Value = at;
                await property.ExecuteNonQueryAsync();
                stored++;
                continue;
            }
            insert.Parameters["@s"].Value = line.seq;
            insert.Parameters["@t"].Value = at;
            insert.Parameters["@d"].Value = Day(line.time);
            insert.Parameters["@n"].Value = line.name;
            insert.Parameters["@p"].Value = line.parameters;
            stored += await insert.ExecuteNonQueryAsync();
        }
        await transaction.CommitAsync();
        return stored;
    });

    public static string Day(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Each day's count of each event from <paramref name="fromDay"/> on, by day then name.</summary>
    public Task<List<DailyCount>> DailyCounts(string fromDay) => database.Run(async c =>
    {
        var counts = new List<DailyCount>();
        await using DbCommand command = Database.Command(c,
            "SELECT day, name, COUNT(*) FROM analytics_events WHERE day >= @d GROUP BY day, name ORDER BY day, name", ("d", fromDay));
        await using DbDataReader row = await command.ExecuteReaderAsync();
        while (await row.ReadAsync()) counts.Add(new DailyCount(row.GetString(0), row.GetString(1), row.GetInt64(2)));
        return counts;
    });

    /// <summary>Events stored for an install, in its order: name and parameter text (for checks and support).</summary>
    public Task<List<(long seq, string name, string parameters)>> EventsOf(string installId) => database.Run(async c =>
    {
        var events = new List<(long, string, string)>();
        await using DbCommand command = Database.Command(c,
            "SELECT seq, name, params FROM analytics_events WHERE install_id = @i ORDER BY seq", ("i", installId));
        await using DbDataReader row = await command.ExecuteReaderAsync();
        while (await row.ReadAsync()) events.Add((row.GetInt64(0), row.GetString(1), row.GetString(2)));
        return events;
    });

    /// <summary>The newest value of each user property of an install.</summary>
    public Task<Dictionary<string, string>> PropertiesOf(string installId) => database.Run(async c =>
    {
        var values = new Dictionary<string, string>();
        await using DbCommand command = Database.Command(c, "SELECT name, value FROM analytics_properties WHERE install_id = @i", ("i", installId));
        await using DbDataReader row = await command.ExecuteReaderAsync();
        while (await row.ReadAsync()) values[row.GetString(0)] = row.GetString(1);
        return values;
    });
}
