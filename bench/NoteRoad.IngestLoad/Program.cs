using System.Text;
using NoteRoad.Bench.Load;

// Analytics ingest throughput on loopback: events stored per second through POST /analytics/batches, on SQLite and
// (given --postgres ADMIN_CONNECTION, a server on which it may create a database) on PostgreSQL, side by side.
// Each client is one install sending batches of 200 events (the game's batch size) one after another; a level runs
// for a fixed time after a short warm-up. Only 127.0.0.1 is ever contacted.
//   dotnet run -c Release --project bench/NoteRoad.IngestLoad -- [--postgres CONNECTION] [--seconds S]
if (LoopbackLoad.ReadOptions(args, "NoteRoad.IngestLoad") is not { } options) return 2;
double seconds = options.seconds;
int[] levels = [1, 8, 32];
const int BatchSize = 200;

Console.WriteLine($"batches of {BatchSize} events, {seconds:0.#} s a level, {Environment.ProcessorCount} cores");
Console.WriteLine("| engine | clients | batches/s | events/s | p50 ms | p99 ms |");
Console.WriteLine("|---|---:|---:|---:|---:|---:|");
await LoopbackLoad.OnEachEngine(options.postgres, "noteroad_ingest_", Run);
return 0;

Task Run(string engine, string? connection) => LoopbackLoad.WithServer("noteroad-ingest-", s => s.Postgres = connection, async http =>
{
    int install = 0;
    foreach (int count in levels)
    {
        Install[] clients = Enumerable.Range(0, count).Select(_ => new Install(http, $"load-{Interlocked.Increment(ref install)}")).ToArray();
        await LoopbackLoad.Level(clients, c => c.Send(), LoopbackLoad.WarmUp(seconds));
        (double perSecond, double p50, double p99) = await LoopbackLoad.Level(clients, c => c.Send(), TimeSpan.FromSeconds(seconds));
        Console.WriteLine(FormattableString.Invariant($"| {engine} | {count} | {perSecond:0} | {perSecond * BatchSize:0} | {p50:0.00} | {p99:0.00} |"));
    }
});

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
