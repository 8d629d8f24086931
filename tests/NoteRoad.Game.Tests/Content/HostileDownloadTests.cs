using System.Text;
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using Behaviour = NoteRoad.Game.Tests.Content.DownloadLoopbackServer.Behaviour;

namespace NoteRoad.Game.Tests.Content;

/// <summary>
/// Servers that never stop sending, send too slowly, announce too much or too little: each download ends in one
/// readable error within its bounds, is not tried again when trying would fail the same way, and never leaves
/// what it got in the cache.
/// </summary>
public sealed class HostileDownloadTests : IDisposable
{
    readonly ContentWorld world = new();
    readonly DownloadLoopbackServer server = new();
    readonly List<string> errors = new();

    public HostileDownloadTests() => world.UseOwnAssets();

    public void Dispose()
    {
        server.Dispose();
        world.Dispose();
    }

    public static TheoryData<Behaviour, int, string, string> BoundedDownloads => new()
    {
        // behaviour, body bytes, settings, what the error says
        { Behaviour.Endless, 4096, "maxCatalogueBytes=65536", "grew past the limit of 65536 bytes" },
        { Behaviour.Whole, 100_000, "maxCatalogueBytes=1000", "announces 100000 bytes, more than the limit" },
        { Behaviour.Drip, 100_000, "downloadDeadlineSeconds=1.5", "timed out" },
        { Behaviour.Drip, 100_000, "downloadMinBytesPerSecond=5000 downloadRateWindowSeconds=0.5", "slower than the lowest rate of 5000" },
    };

    [Theory]
    [MemberData(nameof(BoundedDownloads))]
    public void A_download_past_its_bounds_fails_once_and_caches_nothing(Behaviour behaviour, int size, string settings,
        string message)
    {
        foreach (string pair in settings.Split(' '))
            Settings.Override(pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
        server.Serve("songconfig.csv", Encoding.ASCII.GetBytes(new string('x', size)), behaviour);

        string? text = null;
        SongLoader.Instance.GetNewConfig(server.Url("songconfig.csv"), t => text = t, errors.Add);
        Assert.True(Frames.RunUntil(() => text != null || errors.Count > 0, maxSeconds: 20), "the download never ended");

        Assert.Null(text);
        Assert.Contains(message, Assert.Single(errors));
        Assert.Equal(1, server.Hits("songconfig.csv"));              // bounds are not retried
        Assert.False(File.Exists(world.Cache("songconfig.csv")));
    }

    [Fact]
    public void Audio_longer_than_its_announced_length_is_refused_and_its_version_not_recorded()
    {
        // The client stops at the announced length, so what it holds is the first half of the song.
        server.Serve("song.mp3", ContentWorld.Fixture("Audio/melody.mp3"), Behaviour.Overlong);

        bool answered = false;
        SongLoader.Instance.GetAudio(server.Url("song.mp3"), 2, 1, 7, _ => answered = true, errors.Add);
        Assert.True(Frames.RunUntil(() => answered || errors.Count > 0), "the audio request never ended");

        Assert.False(answered);
        Assert.Contains("cut short", Assert.Single(errors));
        Assert.False(File.Exists(world.Cache("song.mp3")));
        Assert.False(PreferenceStore.HasKey(SongLoader.SONG_ID_CACHE_VERSION + 7));
    }

    [Theory]
    [InlineData("songId,songName\nabc,Broken\n")]       // a cell that is not a number
    [InlineData("")]                                     // no line at all
    public void An_online_catalogue_that_does_not_parse_leaves_the_cached_copy_in_use(string online)
    {
        const string good = "songId,songName,live\n5,Cached song,on\n";
        string url = server.Url("songconfig.csv");
        Directory.CreateDirectory(Path.GetDirectoryName(world.Cache("songconfig.csv"))!);
        File.WriteAllText(world.Cache("songconfig.csv"), good);
        server.Serve("songconfig.csv", online);

        SongData[]? songs = null;
        SongConfig.GetSongConfig("songconfig.csv", url, s => songs = s, errors.Add);
        Assert.True(Frames.RunUntil(() => songs != null || errors.Count > 0), "the catalogue never arrived");

        Assert.Equal("Cached song", Assert.Single(songs!).songName);
        Assert.Equal(good, File.ReadAllText(world.Cache("songconfig.csv")));
        Assert.Equal(1, server.Hits("songconfig.csv"));
    }
}
