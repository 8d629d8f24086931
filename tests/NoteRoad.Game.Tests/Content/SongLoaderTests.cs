/*
 * Checks how SongLoader chooses between packaged files, the download cache and the server for
 * charts, audio and catalogues, and what it leaves behind when a download fails. A typical test
 * packages or serves some content, makes a request and ticks the engine with Frames.RunUntil until
 * a callback has filled a local variable or the errors list. It then checks the answer together
 * with the server's hits, the cache files and the versions recorded in PreferenceStore. The world
 * and the server are built anew for each test and disposed after it.
 */
using System.Text;
using Brenvik;
using Brenvik.Utils;
using NoteRoad.Content;
using NoteRoad.Engine;
using static NoteRoad.Game.Tests.Content.ChartFixtures;

namespace NoteRoad.Game.Tests.Content;

public sealed class SongLoaderTests : IDisposable
{
    readonly ContentWorld world = new();
    readonly DownloadLoopbackServer server = new();
    readonly List<string> errors = new();

    public SongLoaderTests() => world.UseOwnAssets();

    public void Dispose()
    {
        server.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// The number of notes serves as a mark: tests give each source a different count and tell from
    /// the chart they get back which source it came from.
    /// </summary>
    static string EncipheredChart(int notes) => Decrypter.Encrypt(ChartJson.ToJson(Playable(notes)));

    /// <summary>
    /// Requests a chart and ticks until it or a new error arrives; null means that the request
    /// ended in an error. Errors are compared with the count from before, so one left by an earlier
    /// request does not end the wait.
    /// </summary>
    ContentData? GetChart(string url, int version, int localVersion, int songId = 7)
    {
        ContentData? chart = null;
        int before = errors.Count;
        SongLoader.Instance.GetContentData(url, version, localVersion, songId, c => chart = c, errors.Add);
        Assert.True(Frames.RunUntil(() => chart != null || errors.Count > before), "the chart request never ended");
        return chart;
    }

    /// <summary>
    /// In the first address %2F is not decoded, so it does not split the segment: only the percent
    /// sign goes and 2F stays. The alt=media part vanishes whole, while v=3-b loses just its signs
    /// and becomes v3b. The second address shows that an underscore and dots are kept and a blank
    /// is dropped.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1/o/Songs%2FMy%20Song.mp3?alt=media&v=3-b", "Songs2FMy20Song.mp3v3b")]
    [InlineData("https://cdn.example/path/a_b.c d.txt", "a_b.cd.txt")]
    [InlineData("Songs/local.mp3", "local.mp3")]   // a packaged name keeps its last segment as it is
    public void Cache_names_keep_only_safe_characters_of_the_last_segment(string url, string expected)
    {
        string path = SongLoader.GetFileCachePath(url);

        Assert.Equal(SongLoader.IsUrlForDownload(url) ? "DownloadSongCache/" + expected : expected, path);
        // The two cleaning methods must agree, here on a text with blanks, separators and the word
        // altmedia.
        Assert.Equal(GameUtils.GetValidFileName(" x/y?z=1&w-2 altmedia "), GameUtils.GetSavablePath(" x/y?z=1&w-2 altmedia "));
    }

    [Theory]
    [InlineData("http://127.0.0.1:9/songs/..")]
    [InlineData("http://127.0.0.1:9/songs/.")]
    [InlineData("http://127.0.0.1:9/songs/")]
    [InlineData("http://127.0.0.1:9/songs/%2F%3F")]   // nothing left after cleaning
    public void An_address_without_a_usable_cache_name_is_refused_before_any_download(string url)
    {
        string? text = null;
        SongLoader.Instance.GetConfigData(url, t => text = t, errors.Add);
        // The result is ignored on purpose: if no error comes within 100 frames, the Assert.Single
        // below fails.
        Frames.RunUntil(() => errors.Count > 0, maxFrames: 100);

        Assert.Null(text);
        Assert.StartsWith("DownloadDataFile File failed:", Assert.Single(errors));
        // A writable folder may be missing or hold empty folders, but no file may have been
        // written.
        Assert.False(Directory.Exists(world.writable) && Directory.GetFiles(world.writable, "*", SearchOption.AllDirectories).Length > 0);
    }

    [Fact]
    public void A_packaged_address_never_touches_the_cache_or_the_network()
    {
        world.Package("resources/Songs/demo.mp3", ContentWorld.Fixture("Audio/melody.mp3"));
        world.Package("resources/Songs/demo.txt", Encoding.UTF8.GetBytes(EncipheredChart(6)));
        var clips = new List<AudioClip?>();

        // The clip requests have no wait of their own. They are answered by the time GetChart has
        // finished ticking for the chart, which the count of two below relies on.
        SongLoader.Instance.GetAudio("demo.mp3", 5, 1, 7, clips.Add, errors.Add);
        SongLoader.Instance.GetAudio("missing.mp3", 5, 1, 7, clips.Add, errors.Add);
        ContentData? chart = GetChart("Songs/demo.txt", 5, 1);

        Assert.Equal(2, clips.Count);
        Assert.True(clips[0]!.length > 0);
        Assert.Null(clips[1]);   // no packaged clip: null, not an error
        Assert.Equal(6, chart!.GetNotesData(ChartCheck.DefaultLineNames).Length);
        Assert.Empty(errors);
        Assert.False(Directory.Exists(Path.Combine(world.writable, "DownloadSongCache")));
        Assert.Contains((LogLevel.Info, "GetContentDataFromResource"), world.log);
    }

    [Fact]
    public void Equal_versions_with_a_packaged_copy_download_nothing_even_without_a_cache_file()
    {
        // A packaged copy of a web song goes by the cleaned cache name, so
        // Songs%2Fdemo.txt?alt=media is looked up as Songs2Fdemo.txt.
        world.Package("resources/Songs/Songs2Fdemo.txt", Encoding.UTF8.GetBytes(EncipheredChart(3)));
        world.Package("resources/Songs/Songs2Fdemo.mp3", ContentWorld.Fixture("Audio/melody.mp3"));
        server.Serve("o/Songs/demo.txt", EncipheredChart(9));
        server.Serve("o/Songs/demo.mp3", ContentWorld.Fixture("Audio/melody.mp3"));
        AudioClip? clip = null;

        // Version and local version are both 4, so the packaged chart of 3 notes must win over the
        // 9 notes on the server.
        ContentData? chart = GetChart(server.Url("o/Songs%2Fdemo.txt?alt=media"), 4, 4);
        SongLoader.Instance.GetAudio(server.Url("o/Songs%2Fdemo.mp3?alt=media"), 4, 4, 7, c => clip = c, errors.Add);
        Frames.RunUntil(() => clip != null || errors.Count > 0);

        Assert.Equal(3, chart!.GetNotesData(ChartCheck.DefaultLineNames).Length);
        Assert.NotNull(clip);
        Assert.Equal(0, server.TotalHits);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_new_version_downloads_saves_and_reads_back_from_the_cache_which_the_next_request_uses()
    {
        // The token belongs to the cache name: token=1-2 is cleaned to token12 and follows the
        // .txt, while alt=media leaves nothing.
        string url = server.Url("o/Songs%2Fdemo.txt?alt=media&token=1-2");
        server.Serve("o/Songs/demo.txt", EncipheredChart(9));

        ContentData? first = GetChart(url, 3, 1);
        string cached = world.Cache("Songs2Fdemo.txttoken12");
        Assert.True(File.Exists(cached));
        // The recorded version is stored under the song id, here the default 7 of GetChart, and
        // not under the address.
        Assert.Equal(3, PreferenceStore.GetInt("CONTENT_ID_CACHE_VERSION7"));
        // What the next request reads is the cache file, not the network.
        File.WriteAllText(cached, ChartJson.ToJson(Playable(2)));
        // The cache file now holds 2 notes in plain JSON while the server still offers 9
        // enciphered ones, so a count of 2 proves the source. It also shows that the cache read
        // accepts a chart that is not enciphered.
        ContentData? second = GetChart(url, 3, 1);

        Assert.Equal(9, first!.GetNotesData(ChartCheck.DefaultLineNames).Length);
        Assert.Equal(2, second!.GetNotesData(ChartCheck.DefaultLineNames).Length);
        Assert.Equal(1, server.Hits("o/Songs/demo.txt"));
        // A save must not leave its temporary file beside the finished one.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(cached)!, "*.tmp"));
        Assert.Empty(errors);

        // A later catalogue version than the one recorded downloads again.
        GetChart(url, 4, 1);
        // Version 4 is above the recorded 3, so the cache file no longer counts as current and the
        // hits go from 1 to 2.
        Assert.Equal(2, server.Hits("o/Songs/demo.txt"));
    }

    [Fact]
    public void Audio_downloads_once_and_comes_back_as_a_clip_streamed_from_the_cache_file()
    {
        string url = server.Url("o/melody.mp3");
        server.Serve("o/melody.mp3", ContentWorld.Fixture("Audio/melody.mp3"));
        var clips = new List<AudioClip?>();

        SongLoader.Instance.GetAudio(url, 2, 1, 12, clips.Add, errors.Add);
        Assert.True(Frames.RunUntil(() => clips.Count == 1));
        SongLoader.Instance.GetAudio(url, 2, 1, 12, clips.Add, errors.Add);
        Assert.True(Frames.RunUntil(() => clips.Count == 2));

        // The first clip, too, plays from the cache file and not from the downloaded bytes, so
        // both answers carry the same path.
        Assert.All(clips, c => Assert.Equal(world.Cache("melody.mp3"), c!.path));
        Assert.Equal(1, server.Hits("o/melody.mp3"));
        Assert.Equal(2, PreferenceStore.GetInt("SONG_ID_CACHE_VERSION12"));
    }

    public static TheoryData<DownloadLoopbackServer.Behaviour, string, string> FailedDownloads => new()
    {
        { DownloadLoopbackServer.Behaviour.Status500, "chart.txt", "DownloadDataFile File failed:HTTP 500" },
        { DownloadLoopbackServer.Behaviour.Truncated, "chart.txt", "DownloadDataFile File failed:" },
        { DownloadLoopbackServer.Behaviour.Whole, "empty.txt", "no playable note" },
        { DownloadLoopbackServer.Behaviour.Whole, "garbage.txt", "does not decipher" },
    };

    [Theory]
    [MemberData(nameof(FailedDownloads))]
    public void A_chart_that_cannot_be_had_or_played_ends_in_one_error_and_leaves_no_cache_file(
        DownloadLoopbackServer.Behaviour behaviour, string file, string message)
    {
        // The file name only selects the body here. The chart for empty.txt deciphers well, but
        // its single note has 1 as its previous and no such note exists, so nothing in it can be
        // played.
        string body = file switch
        {
            "empty.txt" => Decrypter.Encrypt(ChartJson.ToJson(Chart(Channel("line1", Note(1f, id: 2, previous: 1))))),
            "garbage.txt" => "<html>not found</html>",
            _ => EncipheredChart(20),
        };
        server.Serve(file, body, behaviour);

        Assert.Null(GetChart(server.Url(file), 2, 1));
        // The request has already ended; these frames would bring out a second error or a late
        // write of the cache file.
        Frames.Run(10);

        Assert.Contains(message, Assert.Single(errors));
        Assert.False(File.Exists(world.Cache(file)));   // so the next request downloads it again
    }

    [Fact]
    public void A_download_that_never_moves_ends_after_four_attempts_with_a_clear_error()
    {
        server.Serve("cfg/silent.csv", "songId\n1\n", DownloadLoopbackServer.Behaviour.Silent);
        string? text = null;

        SongLoader.Instance.GetNewConfig(server.Url("cfg/silent.csv"), t => text = t, errors.Add);
        // All four stalled attempts have to fit into the default limit of RunUntil, 30 seconds or
        // 20,000 frames, or this wait fails.
        Assert.True(Frames.RunUntil(() => errors.Count > 0));
        // Frames after the error would let a fifth attempt reach the server and show in the hits
        // below.
        Frames.Run(20);

        Assert.Null(text);
        Assert.Equal($"DownloadDataFile File failed:no answer from {server.Url("cfg/silent.csv")} after 4 attempts (the download stalled)",
            Assert.Single(errors));
        Assert.Equal(4, server.Hits("cfg/silent.csv"));
    }

    [Fact]
    public void A_download_that_cannot_be_saved_reports_an_error_instead_of_throwing()
    {
        server.Serve("chart.txt", EncipheredChart(4));
        Directory.CreateDirectory(world.Cache("chart.txt"));   // a folder where the file should go: the save fails
        // With a file inside, the folder is not empty and cannot simply be removed to make room
        // for the chart.
        File.WriteAllText(Path.Combine(world.Cache("chart.txt"), "keep"), "x");

        Assert.Null(GetChart(server.Url("chart.txt"), 2, 1));

        // The download itself worked, so the message differs from the "DownloadDataFile File
        // failed:" of a transfer that went wrong.
        Assert.Equal("Error download file: " + server.Url("chart.txt"), Assert.Single(errors));
    }

    [Fact]
    public void New_config_always_downloads_while_config_data_prefers_the_cache()
    {
        string url = server.Url("cfg/songs.csv");
        server.Serve("cfg/songs.csv", "songId\n1\n");
        var texts = new List<string>();

        SongLoader.Instance.GetNewConfig(url, texts.Add, errors.Add);
        Assert.True(Frames.RunUntil(() => texts.Count == 1));
        // From here the server and the cache differ, and each answer tells its source.
        // GetConfigData still gives 1 from the cache, GetNewConfig fetches 2 and replaces the
        // cached copy, and GetConfigDataFromLocalPath then reads that 2 without a third hit.
        server.Serve("cfg/songs.csv", "songId\n2\n");
        SongLoader.Instance.GetConfigData(url, texts.Add, errors.Add);
        Assert.True(Frames.RunUntil(() => texts.Count == 2));
        SongLoader.Instance.GetNewConfig(url, texts.Add, errors.Add);
        Assert.True(Frames.RunUntil(() => texts.Count == 3));
        SongLoader.Instance.GetConfigDataFromLocalPath(url, texts.Add, errors.Add);
        Assert.True(Frames.RunUntil(() => texts.Count == 4));

        Assert.Equal(["songId\n1\n", "songId\n1\n", "songId\n2\n", "songId\n2\n"], texts);
        Assert.Equal(2, server.Hits("cfg/songs.csv"));
    }

    [Fact]
    public void Packaged_catalogues_are_read_from_the_data_folder_and_a_missing_one_is_reported()
    {
        world.Package("data/songconfig.csv", Encoding.UTF8.GetBytes("songId,songName\n1,Packaged\n"));
        var texts = new List<string>();

        SongLoader.Instance.GetNewConfig("songconfig.csv", texts.Add, errors.Add);
        SongLoader.Instance.GetConfigData("missing.csv", texts.Add, errors.Add);
        // A name that leads out of the data folder ends in an error, just as a missing file does.
        SongLoader.Instance.GetConfigData("../escape.csv", texts.Add, errors.Add);
        Assert.True(Frames.RunUntil(() => texts.Count + errors.Count == 3));

        Assert.Equal(["songId,songName\n1,Packaged\n"], texts);
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void The_song_catalogue_chain_falls_back_from_a_dead_server_to_the_built_in_copy()
    {
        world.Package("data/songconfig.csv", Encoding.UTF8.GetBytes("songId,songName,live\n1,Packaged,on\n"));
        SongData[]? songs = null;

        // Nothing is served at this address, so the online copy cannot be had, and no cached copy
        // exists in this fresh world. That leaves the packaged catalogue as the last step of the
        // chain.
        SongConfig.GetSongConfig("songconfig.csv", server.Url("missing/songs.csv"), s => songs = s, errors.Add);
        Assert.True(Frames.RunUntil(() => songs != null || errors.Count > 0));

        Assert.Equal("Packaged", Assert.Single(songs!).songName);
        Assert.Contains((LogLevel.Info, "Get config from Streamming Asset"), world.log);
    }

    [Fact]
    public void Two_requests_for_one_address_leave_one_whole_file()
    {
        // The numbers 0 to 59,999 with their line breaks and the header make 348,897 bytes, which
        // the slow server sends gradually, so that the two transfers can overlap.
        byte[] big = Encoding.UTF8.GetBytes("songId\n" + string.Concat(Enumerable.Range(0, 60_000).Select(i => i + "\n")));
        server.Serve("cfg/big.csv", big, DownloadLoopbackServer.Behaviour.Slow);
        var texts = new List<string>();

        SongLoader.Instance.GetConfigData(server.Url("cfg/big.csv"), texts.Add, errors.Add);
        // This second request starts before any frame has run. It is not joined to the first: both
        // download, hence two hits, and both save to the same target.
        SongLoader.Instance.GetConfigData(server.Url("cfg/big.csv"), texts.Add, errors.Add);
        Assert.True(Frames.RunUntil(() => texts.Count + errors.Count == 2));

        Assert.Empty(errors);
        Assert.Equal(2, server.Hits("cfg/big.csv"));
        Assert.All(texts, t => Assert.Equal(big.Length, Encoding.UTF8.GetByteCount(t)));
        Assert.Equal(big, File.ReadAllBytes(world.Cache("big.csv")));
        // One file in the folder means that neither save left a temporary file behind.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(world.Cache("big.csv"))!));
    }

    [Fact]
    public void The_save_runs_off_the_main_thread_and_its_stage_arrives_on_it()
    {
        SongLoader.FileIOStage? stage = null;
        bool onMainThread = false;
        string target = world.Cache("direct.bin");

        // The callback notes the thread it runs on, because callers touch engine state from it,
        // although the writing happens elsewhere.
        SongLoader.Instance.RoutineThreadSaveFiles([1, 2, 3], target, s => { stage = s; onMainThread = MainThread.IsMainThread; });
        Assert.Null(stage);   // never before the next frame
        Assert.True(Frames.RunUntil(() => stage != null));

        Assert.Equal(SongLoader.FileIOStage.OK, stage);
        Assert.True(onMainThread);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(target));
    }

    [Fact]
    public void Clear_all_cache_removes_the_writable_folder_and_every_preference()
    {
        server.Serve("cfg/songs.csv", "songId\n1\n");
        string? text = null;
        SongLoader.Instance.GetConfigData(server.Url("cfg/songs.csv"), t => text = t, errors.Add);
        Assert.True(Frames.RunUntil(() => text != null));
        // This key is set by hand, since the catalogue download above is not relied on to record a
        // version. It shows that preferences go along with the files.
        PreferenceStore.SetInt("SONG_ID_CACHE_VERSION1", 4);

        SongLoader.ClearAllCache();

        Assert.False(Directory.Exists(world.writable));
        Assert.False(PreferenceStore.HasKey("SONG_ID_CACHE_VERSION1"));
        Assert.Contains((LogLevel.Info, "Clear all cache data on editor successfully"), world.log);
    }
}
