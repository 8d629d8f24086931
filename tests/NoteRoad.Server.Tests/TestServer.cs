/*
 * Hosts the server for the other tests and looks after its storage. Start prepares a data folder
 * and, for PostgreSQL, a database, builds the app with test settings and starts it; the
 * constructor then reads the real address and makes the client. Restart hands the same storage to
 * a new instance, and DisposeAsync removes it. LogCapture is plugged in as a logging provider and
 * gathers the lines of all its loggers in one list.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Folders = NoteRoad.Engine.Folders;

namespace NoteRoad.Server.Tests;

/// <summary>
/// The real server in-process on a free loopback port, over SQLite in a temporary data folder or over a fresh
/// PostgreSQL database, with a hand-moved clock and every log line kept for reading.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string Sqlite = "sqlite", Postgres = "postgres";
    /// <summary>
    /// Feeds theories that should run once on each engine; the PostgreSQL runs need the connection
    /// named in the environment.
    /// </summary>
    public static TheoryData<string> Engines => new() { Sqlite, Postgres };

    public readonly WebApplication app;
    public readonly string url;
    public readonly string dataDir;
    public readonly TestClock clock;
    public readonly HttpClient http;
    public readonly LogCapture log;
    /// <summary>
    /// The connection string of this server's own database, or null over SQLite. Restart and
    /// DisposeAsync tell the engine by it.
    /// </summary>
    readonly string? postgres;
    /// <summary>
    /// Kept so that Restart can apply the same changes to the new server's settings.
    /// </summary>
    readonly Action<ServerSettings>? adjust;

    TestServer(WebApplication app, string dataDir, TestClock clock, LogCapture log, string? postgres, Action<ServerSettings>? adjust)
    {
        this.adjust = adjust;
        this.app = app;
        this.dataDir = dataDir;
        this.clock = clock;
        this.log = log;
        this.postgres = postgres;
        // The app was asked for port 0, so the real port is known only once it has started; the
        // constructor must not run earlier. Without the trailing slash, tests can append paths
        // such as "/data/...".
        url = app.Urls.First().TrimEnd('/');
        // Redirects are left unfollowed because the sign-in tests read the Location header
        // themselves, and nothing listens at the client's callback address.
        http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = new Uri(url) };
    }

    /// <summary>Starts a server on new storage of the given engine.</summary>
    public static Task<TestServer> Start(string engine, Action<ServerSettings>? adjust = null) => Start(engine, adjust, null, null);

    /// <summary>
    /// A null dataDir or postgres means new storage; Restart passes the existing ones.
    /// </summary>
    static async Task<TestServer> Start(string engine, Action<ServerSettings>? adjust, string? dataDir, string? postgres)
    {
        dataDir ??= Directory.CreateTempSubdirectory("noteroad-server-").FullName;
        // Tests.Postgres is the helper class; the bare name means this class's engine constant.
        if (engine == Postgres) postgres ??= await Tests.Postgres.CreateDatabase();
        var clock = new TestClock();
        var log = new LogCapture();
        WebApplication app = await NoteRoadServer.Build(
            ["--urls", "http://127.0.0.1:0", "--data-dir", dataDir, "--content", Folders.assetsPath],
            s =>
            {
                s.Clock = clock;
                s.Postgres = engine == Postgres ? postgres : null;
                s.OperatorToken = "operator-secret-for-tests";
                // Set high so that tests with many sign-ins in a row do not run into the limit.
                s.SignInPerMinute = 10_000;
                // Runs last, so a test's own settings win over the ones above.
                adjust?.Invoke(s);
            },
            b => b.Logging.AddProvider(log));
        await app.StartAsync();
        return new TestServer(app, dataDir, clock, log, engine == Postgres ? postgres : null, adjust);
    }

    /// <summary>Stops this server and starts a new one with the same settings and storage, which then owns it: dispose only the new one.</summary>
    public async Task<TestServer> Restart()
    {
        // The old server is stopped fully before the new one opens the same storage. The new one
        // gets a new clock at the present time and an empty log, so earlier Advance calls do not
        // carry over.
        http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        return await Start(postgres != null ? Postgres : Sqlite, adjust, dataDir, postgres);
    }

    public string? PostgresConnection => postgres;

    /// <summary>Registers a new account with a unique address; its token and id.</summary>
    public async Task<(string token, string accountId, string email)> NewAccount(string password = "correct horse")
    {
        // The random part keeps addresses apart when one test makes several accounts.
        string email = $"player-{Guid.NewGuid():N}@example.test";
        HttpResponseMessage response = await http.PostAsJsonAsync("/auth/register", new { email, password });
        response.EnsureSuccessStatusCode();
        JsonObject body = (await response.Content.ReadFromJsonAsync<JsonObject>())!;
        return ((string)body["token"]!, (string)body["accountId"]!, email);
    }

    /// <summary>
    /// Null leaves out the Authorization header or the body. HttpClient refuses to send the same
    /// message twice, so each call needs a new request.
    /// </summary>
    public static HttpRequestMessage Request(HttpMethod method, string path, string? token = null, string? body = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (body != null) request.Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json");
        return request;
    }

    /// <summary>
    /// The order matters: the server must have let go of its files and connections before the
    /// database is dropped and the folder deleted. The folder is removed for both engines, since
    /// PostgreSQL servers get one as well.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        if (postgres != null) await Tests.Postgres.DropDatabase(postgres);
        Directory.Delete(dataDir, recursive: true);
    }
}

/// <summary>Keeps every log line the server writes, formatted with its arguments.</summary>
public sealed class LogCapture : ILoggerProvider
{
    readonly List<string> lines = new();

    /// <summary>
    /// Takes the same lock as Log, because the server may still be writing from other threads while
    /// the list is joined.
    /// </summary>
    public string Text { get { lock (lines) return string.Join("\n", lines); } }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() { }

    /// <summary>
    /// Holds only its category and writes to the owner's list, so lines of different categories
    /// stay in the order in which they arrived.
    /// </summary>
    sealed class Logger(LogCapture owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The formatter fills the arguments into the message but usually leaves the exception
            // out, so its text is added here; without one the line just ends in a space.
            lock (owner.lines) owner.lines.Add($"{logLevel} {category}: {formatter(state, exception)} {exception}");
        }
    }
}
