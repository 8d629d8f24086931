using NoteRoad.Game.Tests.WholePlay;

namespace NoteRoad.Game.Tests.Cloud;

/// <summary>
/// What a whole headless play against the real server needs: the server on loopback (not started yet), the
/// development song, a folder of the play's own for the files it writes, and an HTTP client. All of it goes when
/// disposed, the server first.
/// </summary>
internal sealed class ServerPlay : IAsyncDisposable
{
    public readonly CloudServer server = new();
    public readonly DevSongPlay song = DevSongPlay.Load();
    public readonly string folder;
    public readonly HttpClient http = new();

    /// <param name="folderPrefix">how the temporary folder's name starts, so a left-over one tells whose it was.</param>
    public ServerPlay(string folderPrefix) => folder = Directory.CreateTempSubdirectory(folderPrefix).FullName;

    public async ValueTask DisposeAsync()
    {
        await server.DisposeAsync();
        http.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
