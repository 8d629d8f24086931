using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Npgsql;
using NoteRoad.Server;

namespace NoteRoad.Bench.Load;

/// <summary>
/// What the loopback load benchmarks share: their options, the server run on SQLite and then on a PostgreSQL database
/// made for the run, timed levels of clients sending one request after another, and the latency percentiles.
/// Only 127.0.0.1 is ever contacted.
/// </summary>
internal static class LoopbackLoad
{
    public readonly record struct Options(string? postgres, double seconds);

    /// <summary>Reads <c>--postgres CONNECTION</c> and <c>--seconds S</c>; null, after printing the usage, on anything else.</summary>
    public static Options? ReadOptions(string[] args, string program)
    {
        string? postgres = null;
        double seconds = 5;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--postgres" && i + 1 < args.Length) postgres = args[++i];
            else if (args[i] == "--seconds" && i + 1 < args.Length) seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else
            {
                Console.Error.WriteLine($"usage: {program} [--postgres CONNECTION] [--seconds S]");
                return null;
            }
        }
        return new Options(postgres, seconds);
    }

    /// <summary>
    /// Runs <paramref name="run"/> (engine name, connection) on SQLite, then, given an admin connection, on a fresh
    /// PostgreSQL database named from <paramref name="databasePrefix"/>, dropped afterwards.
    /// </summary>
    public static async Task OnEachEngine(string? postgres, string databasePrefix, Func<string, string?, Task> run)
    {
        await run("SQLite", null);
        if (postgres == null) return;
        string database = databasePrefix + Guid.NewGuid().ToString("N");
        await Admin(postgres, $"CREATE DATABASE {database}");
        try { await run("PostgreSQL", new NpgsqlConnectionStringBuilder(postgres) { Database = database, MaxPoolSize = 100 }.ConnectionString); }
        finally
        {
            NpgsqlConnection.ClearAllPools();
            await Admin(postgres, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
        }
    }

    /// <summary>
    /// Starts the server on 127.0.0.1 over a temporary data folder (with <paramref name="adjust"/> applied to its
    /// settings), hands <paramref name="use"/> a client of it, and stops it and deletes the folder afterwards.
    /// </summary>
    public static async Task WithServer(string dataPrefix, Action<ServerSettings> adjust, Func<HttpClient, Task> use)
    {
        string dataDir = Directory.CreateTempSubdirectory(dataPrefix).FullName;
        WebApplication app = await NoteRoadServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", dataDir], adjust,
            b => b.Logging.ClearProviders());
        await app.StartAsync();
        try
        {
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { BaseAddress = new Uri(app.Urls.First()) };
            await use(http);
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Every client sends <paramref name="request"/> one after another until <paramref name="length"/> has passed or
    /// <paramref name="maxRequests"/> were sent in all: requests a second, and the median and 99th-percentile latency in ms.
    /// </summary>
    public static async Task<(double perSecond, double p50, double p99)> Level<TClient>(TClient[] clients, Func<TClient, Task> request,
        TimeSpan length, int maxRequests = int.MaxValue)
    {
        int budget = maxRequests;
        var clock = Stopwatch.StartNew();
        List<double>[] latencies = await Task.WhenAll(clients.Select(c => Task.Run(async () =>
        {
            var mine = new List<double>();
            while (clock.Elapsed < length && Interlocked.Decrement(ref budget) >= 0)
            {
                long start = Stopwatch.GetTimestamp();
                await request(c);
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            return mine;
        })));
        double elapsed = clock.Elapsed.TotalSeconds;
        double[] all = latencies.SelectMany(l => l).Order().ToArray();
        return (all.Length / elapsed, Percentile(all, 0.50), Percentile(all, 0.99));
    }

    /// <summary>A warm-up before each level: a fifth of its length, a second at most.</summary>
    public static TimeSpan WarmUp(double seconds) => TimeSpan.FromSeconds(Math.Min(1, seconds / 5));

    static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    static async Task Admin(string connection, string sql)
    {
        await using var c = new NpgsqlConnection(connection);
        await c.OpenAsync();
        await using var command = new NpgsqlCommand(sql, c); // names made here, not input
        await command.ExecuteNonQueryAsync();
    }
}
