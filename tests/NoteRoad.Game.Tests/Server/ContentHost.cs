using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using NoteRoad.Server;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace NoteRoad.Game.Tests.Server;

/// <summary>
/// The server in-process on a free loopback port, serving a content folder, its request log kept as text
/// ("GET /data/songconfig.csv 200 …" a line) for a test to read. Storage is SQLite in a folder of its own.
/// </summary>
internal sealed class ContentHost : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("noteroad-content-host-").FullName;
    readonly WebApplication app;

    public ContentHost(string content, TextWriter requests, int raiseVersions = 0)
    {
        var log = new RequestLines(TextWriter.Synchronized(requests));
        app = NoteRoadServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", dataDir, "--content", content],
            s => s.RaiseVersions = raiseVersions, b => b.Logging.AddProvider(log)).GetAwaiter().GetResult();
        app.StartAsync().GetAwaiter().GetResult();
    }

    /// <summary>The server's address with a trailing slash.</summary>
    public string baseUrl => app.Urls.First().TrimEnd('/') + "/";

    public void Dispose()
    {
        app.StopAsync().GetAwaiter().GetResult();
        app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(dataDir, recursive: true);
    }

    sealed class RequestLines(TextWriter output) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) =>
            categoryName == typeof(RequestLog).FullName ? this : Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            output.WriteLine(formatter(state, exception));
        public void Dispose() { }
    }
}
