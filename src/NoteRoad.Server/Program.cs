/*
 * Starts the server from the command line, reports where it can be reached and waits until it is
 * told to stop. The exit code is 0 after help or a normal shutdown and 2 when building fails in
 * one of the expected ways.
 */
using NoteRoad.Server;
using NoteRoad.Server.Content;

// The NoteRoad server: `dotnet run --project src/NoteRoad.Server [-- --urls URL] [--data-dir DIR] [--postgres CONNECTION]`.
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine("""
        usage: NoteRoad.Server [--urls URL] [--data-dir DIR] [--postgres CONNECTION] [--content DIR] [--raise-versions N]
                               [--public-url URL] [--operator-token TOKEN] [--signing-key-file FILE]
                               [--external-issuer URL --external-client-id ID] [--sign-in-per-minute N] [--log-format json]
        Listens on http://127.0.0.1:8765 unless --urls says otherwise (port 0 takes a free port). Storage is SQLite in
        the data folder unless a PostgreSQL connection string is given. Every option can also be set as an environment
        variable: NOTEROAD_Postgres, NOTEROAD_OperatorToken, NOTEROAD_DataDir, ...
        """);
    return 0;
}

WebApplication app;
// Bad settings, an unreachable database or an unreadable folder end in one line on the error
// stream; other exception types pass through with their stack trace.
try { app = await NoteRoadServer.Build(args); }
catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
{
    Console.Error.WriteLine($"The server cannot start: {e.Message}");
    return 2;
}
// Starting and waiting are separate steps because baseUrl throws until the address is known, and
// without a public address that happens during StartAsync.
await app.StartAsync();
ServerSettings settings = app.Services.GetRequiredService<ServerSettings>();
string address = app.Services.GetRequiredService<ServerAddress>().baseUrl;
Console.WriteLine($"NoteRoad server on {string.Join(", ", app.Urls)} ({(settings.UsesPostgres ? "PostgreSQL" : "SQLite in " + settings.DataDir)})");
Console.WriteLine($"  content {ContentEndpoints.Root(settings)} (song versions +{settings.RaiseVersions}): {address}/data/{CatalogueRewriter.SongsFile}");
Console.WriteLine($"  remote values: {address}/config; Ctrl+C stops.");
await app.WaitForShutdownAsync();
return 0;
