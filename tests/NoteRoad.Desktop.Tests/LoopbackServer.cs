using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using NoteRoad.Server;

namespace NoteRoad.Desktop.Tests;

/// <summary>
/// The real server on 127.0.0.1, in-process, keeping its data under a temporary folder that the test's own files
/// share. <see cref="Start"/> starts it; disposing stops it and deletes the folder.
/// </summary>
internal sealed class LoopbackServer(string folderPrefix) : IAsyncDisposable
{
    public readonly string folder = Directory.CreateTempSubdirectory(folderPrefix).FullName;
    WebApplication? app;

    /// <summary>The server's address once started.</summary>
    public string url { get; private set; } = "";

    public async Task Start()
    {
        app = await NoteRoadServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", Path.Combine(folder, "server")],
            configure: b => b.Logging.ClearProviders());
        await app.StartAsync();
        url = app.Urls.First();
    }

    public async ValueTask DisposeAsync()
    {
        if (app != null)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
        Directory.Delete(folder, recursive: true);
    }
}
