using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Npgsql;
using NoteRoad.Server;

// Analytics ingest throughput on loopback: events stored per second through POST /analytics/batches, on SQLite and
// (given --postgres ADMIN_CONNECTION, a server on which it may create a database) on PostgreSQL, side by side.
// Each client is one install sending batches of 200 events (the game's batch size) one after another; a level runs
// for a fixed time after a short warm-up. Only 127.0.0.1 is ever contacted.
//   dotnet run -c Release --project bench/NoteRoad.IngestLoad -- [--postgres CONNECTION] [--seconds S]
string? postgres = null;
double seconds = 5;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--postgres" && i + 1 < args.Length) postgres = args[++i];
    else if (args[i] == "--seconds" && i + 1 < args.Length) seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
    else { Console.Error.WriteLine("usage: NoteRoad.IngestLoad [--postgres CONNECTION] [--seconds S]"); return 2; }
}
int[] levels = [1, 8, 32];
const int BatchSize = 200;

Console.WriteLine($"batches of {BatchSize} events, {seconds:0.#} s a level, {Environment.ProcessorCount} cores");
Console.WriteLine("| engine | clients | batches/s | events/s | p50 ms | p99 ms |");
Console.WriteLine("|---|---:|---:|---:|---:|---:|");
await Run("SQLite", null);
if (postgres != null)
{
    string database = "noteroad_ingest_" + Guid.NewGuid().ToString("N");
    await Admin(postgres, $"CREATE DATABASE {database}");
    try { await Run("PostgreSQL", new NpgsqlConnectionStringBuilder(postgres) { Database = database, MaxPoolSize = 100 }.ConnectionString); }
    finally
    {
        NpgsqlConnection.ClearAllPools();
        await Admin(postgres, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
    }
}
return 0;

async Task Run(string engine, string? connection)
{
    string dataDir = Directory.CreateTempSubdirectory("noteroad-ingest-").FullName;
    WebApplication app = await NoteRoadServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", dataDir], s => s.Postgres = connection,
        b => b.Logging.ClearProviders());
    await app.StartAsync();
    try
    {
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { BaseAddress = new Uri(app.Urls.First()) };
        int install = 0;
        foreach (int count in levels)
        {
            Install[] clients = Enumerable.Range(0, count).Select(_ => new Install(http, $"load-{Interlocked.Increment(ref install)}")).ToArray();
            await Level(clients, TimeSpan.FromSeconds(Math.Min(1, seconds / 5))); // warm-up
            (double perSecond, double p50, double p99) = await Level(clients, TimeSpan.FromSeconds(seconds));
            Console.WriteLine(FormattableString.Invariant($"| {engine} | {count} | {perSecond:0} | {perSecond * BatchSize:0} | {p50:0.00} | {p99:0.00} |"));
        }
    }
    finally
    {
        await app.StopAsync();
        await app.DisposeAsync();
        Directory.Delete(dataDir, recursive: true);
    }
}

static async Task<(double, double, double)> Level(Install[] clients, TimeSpan length)
{
    var clock = Stopwatch.StartNew();
    List<double>[] latencies = await Task.WhenAll(clients.Select(c => Task.Run(async () =>
    {
        var mine = new List<double>();
        while (clock.Elapsed < length)
        {
            long start = Stopwatch.GetTimestamp();
            await c.Send();
            mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return mine;
    })));
    double elapsed = clock.Elapsed.TotalSeconds;
    double[] all = latencies.SelectMany(l => l).Order().ToArray();
    return (all.Length / elapsed, Percentile(all, 0.50), Percentile(all, 0.99));
}

static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

static async Task Admin(string connection, string sql)
{
    await using var c = new NpgsqlConnection(connection);
    await c.OpenAsync();
    await using var command = new NpgsqlCommand(sql, c); // names made here, not input
    await command.ExecuteNonQueryAsync();
}

/// <summary>One installation of the game sending its spool: numbered lines of a play's events, a new batch id each time.</summary>
sealed class Install(HttpClient http, string id)
{
    long seq;
    int batch;

    public async Task Send()
    {
        var body = new StringBuilder(BatchSizeBytes);
        body.Append("{\"batchId\":\"").Append(id).Append('-').Append(++batch).Append("\",\"installId\":\"").Append(id).Append("\",\"events\":[");
        for (int i = 0; i < 200; i++)
        {
            if (i > 0) body.Append(',');
            string name = (i % 4) switch { 0 => "song_start", 1 => "song_end", 2 => "song_result", _ => "story_view" };
            body.Append("{\"seq\":").Append(++seq).Append(",\"kind\":\"event\",\"name\":\"").Append(name)
                .Append("\",\"time\":\"2026-12-24T20:00:00.000Z\",\"params\":{\"id\":\"7\",\"name\":\"Glass Garden\",\"level\":7,\"unlock\":\"free\",\"score\":\"120000\"}}");
        }
        body.Append("]}");
        using HttpResponseMessage answer = await http.PostAsync("/analytics/batches", new StringContent(body.ToString(), Encoding.UTF8, "application/json"));
        if (!answer.IsSuccessStatusCode) throw new InvalidOperationException($"a batch was answered {(int)answer.StatusCode}");
    }

    const int BatchSizeBytes = 40_000;
}
