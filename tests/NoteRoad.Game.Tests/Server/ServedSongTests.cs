/*
 * Runs the real server in-process over the packaged content and lets the game's SongLoader fetch a
 * song from it. The server raises the catalogue versions, which makes a song look newer than its
 * packaged copy and forces a download. RequestCounter listens to the server's request log, so the
 * test can tell a network fetch from a cached or packaged read. InitializeAsync must finish before
 * the server's address is known.
 */
using Brenvik;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.BuiltIn;
using NoteRoad.Game.Tests.Content;
using NoteRoad.Server;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace NoteRoad.Game.Tests.Server;

/// <summary>The game's song loader downloading, caching and versioning against the server's content folder.</summary>
public sealed class ServedSongTests : IAsyncLifetime
{
    /// <summary>
    /// Added to the catalogue's versions by the server: a song packaged as version 1 is offered as
    /// 3.
    /// </summary>
    const int Raise = 2;
    readonly ContentWorld world = new();
    readonly RequestCounter requests = new();
    readonly string serverData = Directory.CreateTempSubdirectory("noteroad-served-").FullName;
    WebApplication server = null!;

    public async Task InitializeAsync()
    {
        // Game and server read the same assets folder, so a downloaded song can be compared with
        // its packaged file.
        Folders.assetsPath = BuiltInContent.Assets;
        // Port 0 asks the system for a free port, so the actual address has to be read from
        // server.Urls after the start.
        server = await NoteRoadServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", serverData, "--content", BuiltInContent.Assets],
            s => s.RaiseVersions = Raise, b => b.Logging.AddProvider(requests));
        await server.StartAsync();
    }

    public async Task DisposeAsync()
    {
        // The server is stopped and disposed before its data folder is deleted, as files it still
        // held open could block the deletion.
        await server.StopAsync();
        await server.DisposeAsync();
        world.Dispose();
        Directory.Delete(serverData, recursive: true);
    }

    [Fact]
    public async Task The_song_loader_downloads_a_raised_version_once_and_keeps_the_packaged_copy_for_an_equal_one()
    {
        using var http = new HttpClient();
        SongData song = SongConfig.GetSongsData(await http.GetStringAsync(server.Urls.First() + "/data/songconfig.csv"))![0];
        Assert.Equal(1 + Raise, song.version);
        // Counting from here leaves out any earlier song request, so the later checks measure only
        // what the loader caused.
        int before = requests.songFiles;
        AudioClip? clip = null;
        string? error = null;

        SongLoader.Instance.GetAudio(song.audioUrl!, song.version, 1, song.songId, c => clip = c, e => error = e);
        // Waiting for either callback ends the wait at once on a failed download, and the next
        // assert then reports the error itself.
        Assert.True(Frames.RunUntil(() => clip != null || error != null), "the download never ended");

        Assert.Null(error);
        Assert.Equal(AudioClip.FromFile(BuiltInContent.SongFile("neon_skyline.mp3"), out _)!.length, clip!.length);
        Assert.True(File.Exists(world.Cache("neon_skyline.mp3")));
        Assert.Equal(1, requests.songFiles - before);

        // The same catalogue version again: the cached copy. The built-in version: the packaged copy. No request either way.
        foreach (int version in new[] { song.version, 1 })
        {
            AudioClip? again = null;
            SongLoader.Instance.GetAudio(song.audioUrl!, version, 1, song.songId, c => again = c, e => error = e);
            Assert.True(Frames.RunUntil(() => again != null || error != null));
            Assert.Null(error);
            // Version 1 equals the built-in version and must come from the packaged resources;
            // version 3 must come from a path outside them.
            Assert.Equal(version == 1, again!.path!.StartsWith(BuiltInContent.Resources, StringComparison.Ordinal));
        }
        Assert.Equal(1, requests.songFiles - before);
    }

    /// <summary>Counts the server's request-log entries for song files.</summary>
    sealed class RequestCounter : ILoggerProvider, ILogger
    {
        public int songFiles;
        /// <summary>
        /// Other log categories get a null logger; otherwise framework lines naming the same path
        /// could count one request several times.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => categoryName == typeof(RequestLog).FullName ? this : Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Requests are logged on server threads while the test reads the counter, so the
            // increment has to be atomic.
            if (formatter(state, exception).Contains("/resources/Songs/")) Interlocked.Increment(ref songFiles);
        }
        public void Dispose() { }
    }
}
