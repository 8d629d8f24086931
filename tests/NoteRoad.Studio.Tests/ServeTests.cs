/*
 * Starts a ContentServer over the built-in assets and checks it from two sides: raw socket
 * requests through Send, and the game's own SongLoader. The server writes its log to the requests
 * writer, and Lines counts that log to prove whether the loader went to the network or used a copy
 * on disk. The constructor sets the static Folders.assetsPath before anything is loaded, so the
 * loader's packaged files are the ones being served.
 */
using System.Net.Sockets;
using System.Text;
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.BuiltIn;
using NoteRoad.Game.Tests.Content;
using Brenvik.Utils;
using NoteRoad.Studio;

namespace NoteRoad.Studio.Tests;

/// <summary>
/// <c>serve</c>: the built-in content on loopback as online copies, files as they are and nothing outside the
/// content folder, and the game's song loader downloading, caching and versioning against it.
/// </summary>
public sealed class ServeTests : IDisposable
{
    /// <summary>
    /// Added by the server to every song version in the catalogue, so a packaged version 1 is
    /// served as 3 and looks newer to the game.
    /// </summary>
    const int Raise = 2;
    readonly ContentWorld world = new();
    readonly StringWriter requests = new();
    readonly ContentServer server;

    public ServeTests()
    {
        Folders.assetsPath = BuiltInContent.Assets;
        server = new ContentServer(BuiltInContent.Assets, 0, Raise, requests);
        server.Start();
    }

    public void Dispose()
    {
        server.Dispose();
        world.Dispose();
    }

    /// <summary>One raw request (so paths reach the server exactly as written): the status and the body.</summary>
    (int status, byte[] body) Send(string method, string path)
    {
        using var client = new TcpClient("127.0.0.1", server.port);
        NetworkStream stream = client.GetStream();
        stream.Write(Encoding.ASCII.GetBytes($"{method} {path} HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n"));
        var response = new MemoryStream();
        // CopyTo returns only when the server closes the connection, so this helper relies on one
        // response per connection.
        stream.CopyTo(response);
        byte[] bytes = response.ToArray();
        // The blank line ends the headers and the body starts four bytes later. The body stays as
        // bytes because images and audio are compared exactly. A response without that line gives
        // -1, and GetString then throws.
        int split = bytes.AsSpan().IndexOf("\r\n\r\n"u8);
        string head = Encoding.ASCII.GetString(bytes, 0, split);
        return (int.Parse(head.Split(' ')[1]), bytes[(split + 4)..]);
    }

    string Text(string path) => Encoding.UTF8.GetString(Send("GET", path).body);

    [Fact]
    public void Catalogues_point_back_at_the_server_under_the_packaged_names_with_raised_versions()
    {
        SongData[] songs = SongConfig.GetSongsData(Text("/data/songconfig.csv"))!;
        SongData[] packaged = SongConfig.GetSongsData(File.ReadAllText(Path.Combine(BuiltInContent.Data, CatalogueWriter.SongsFile)))!;
        List<StoryData> stories = StoryConfig.GetStoryData2(Text("/data/storyconfig.csv"))!;

        // Checked first, since the loop uses one index for both arrays.
        Assert.Equal(packaged.Length, songs.Length);
        for (int i = 0; i < songs.Length; i++)
        {
            Assert.Equal(server.baseUrl + "resources/Songs/" + packaged[i].audioUrl, songs[i].audioUrl);
            Assert.Equal(server.baseUrl + "resources/Songs/" + packaged[i].audioTrialUrl, songs[i].audioTrialUrl);
            Assert.Equal(server.baseUrl + "resources/Songs/" + packaged[i].contentUrl, songs[i].contentUrl);
            Assert.Equal(packaged[i].version + Raise, songs[i].version);
            // The game caches a download under this name, and finds its packaged copy by it.
            Assert.Equal(packaged[i].audioUrl, GameUtils.GetValidFileName(songs[i].audioUrl![(songs[i].audioUrl!.LastIndexOf('/') + 1)..]));
        }
        Assert.All(stories, s => Assert.StartsWith(server.baseUrl + "resources/StoryPhoto/", s.photoUrl));
        Assert.All(stories, s => Assert.StartsWith(server.baseUrl + "resources/Songs/", s.songTrialUrl));
        Assert.Equal(File.ReadAllText(Path.Combine(BuiltInContent.Data, CatalogueWriter.ThemesFile)), Text("/data/themesconfig.csv"));
    }

    /// <summary>
    /// %20 is a space, %2e a dot and %5C a backslash, so the three paths answered with 400 climb
    /// out of the folder in plain, encoded and backslash form.
    /// </summary>
    [Theory]
    [InlineData("GET", "/resources/SongCover/neon%20skyline.png", 200)]
    [InlineData("HEAD", "/resources/Songs/neon_skyline.txt", 200)]
    [InlineData("GET", "/resources/Songs/nothing.mp3", 404)]
    [InlineData("GET", "/resources", 404)]
    [InlineData("GET", "/../content/themes.txt", 400)]
    [InlineData("GET", "/resources/%2e%2e/%2e%2e/content/themes.txt", 400)]
    [InlineData("GET", "/resources/..%5C..%5Ccontent/themes.txt", 400)]
    [InlineData("POST", "/data/songconfig.csv", 405)]
    public void Files_are_served_as_they_are_and_nothing_outside_the_folder(string method, string path, int status)
    {
        (int got, byte[] body) = Send(method, path);

        Assert.Equal(status, got);
        if (status != 200) return;
        // The leading slash must go: Path.Combine drops its first argument when the second is
        // rooted.
        string file = Path.Combine(BuiltInContent.Assets, Uri.UnescapeDataString(path).TrimStart('/'));
        Assert.Equal(method == "HEAD" ? [] : File.ReadAllBytes(file), body);
    }

    [Fact]
    public void The_song_loader_downloads_a_raised_version_once_and_keeps_the_packaged_copy_for_an_equal_one()
    {
        SongData song = SongConfig.GetSongsData(Text("/data/songconfig.csv"))![0];
        // Taken after the catalogue was fetched, so that request is not part of the differences
        // below.
        int before = Lines();
        AudioClip? clip = null;
        string? error = null;

        SongLoader.Instance.GetAudio(song.audioUrl!, song.version, 1, song.songId, c => clip = c, e => error = e);
        // The loader answers through callbacks, so frames are run until one of them has set its
        // variable. Waiting for the error too lets a failed download end the wait at once.
        Assert.True(Frames.RunUntil(() => clip != null || error != null), "the download never ended");

        Assert.Null(error);
        Assert.Equal(AudioClip.FromFile(BuiltInContent.SongFile("neon_skyline.mp3"), out _)!.length, clip!.length);
        Assert.True(File.Exists(world.Cache("neon_skyline.mp3")));
        Assert.Equal(1, Lines() - before);

        // The same catalogue version again: the cached copy. The built-in version: the packaged copy. No request either way.
        foreach (int version in new[] { song.version, 1 })
        {
            AudioClip? again = null;
            SongLoader.Instance.GetAudio(song.audioUrl!, version, 1, song.songId, c => again = c, e => error = e);
            Assert.True(Frames.RunUntil(() => again != null || error != null));
            Assert.Null(error);
            // Version 1 must come from the packaged resources. The raised version must come from
            // elsewhere, which is the cache filled by the first download.
            Assert.Equal(version == 1, again!.path!.StartsWith(BuiltInContent.Resources, StringComparison.Ordinal));
        }
        Assert.Equal(1, Lines() - before);
    }

    /// <summary>
    /// One line per request; dropping empty entries removes the piece after the last line break.
    /// </summary>
    int Lines() => requests.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;
}
