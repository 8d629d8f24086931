/*
 * Checks in which order SongConfig, StoryConfig and ThemeConfig try the copies of a catalogue: the
 * download, then the cached copy, which stories leave out, then the local one. TableLoader
 * replaces the real reads: a test fills answers with the texts that can be had, and asked shows
 * what was requested. Texts are parsed on a worker and delivered while frames run, so tests call
 * Frames.RunUntil before they look at results. The log is captured through a static event, hooked
 * in the constructor and released in Dispose.
 */
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;

namespace NoteRoad.Game.Tests.Content;

public sealed class CatalogueChainTests : IDisposable
{
    /// <summary>Answers each of the three reads from a table; a missing entry fails with a text naming it.</summary>
    sealed class TableLoader : ICatalogueLoader
    {
        public readonly Dictionary<string, string> answers = new();
        public readonly List<string> asked = new();

        /// <summary>
        /// The accept filter is not called, so a text reaches the parser whatever the filter would
        /// say of it.
        /// </summary>
        public void GetNewConfig(string url, Action<string> callback, Action<string> error, Func<string, string?>? accept = null) =>
            Answer("new " + url, callback, error);
        public void GetConfigData(string url, Action<string> callback, Action<string> error) => Answer("data " + url, callback, error);
        public void GetConfigDataFromLocalPath(string url, Action<string> callback, Action<string> error) =>
            Answer("cache " + url, callback, error);

        /// <summary>
        /// Calls exactly one of the two callbacks, before it returns. The request is recorded
        /// first, so reads that fail show in asked as well.
        /// </summary>
        void Answer(string request, Action<string> callback, Action<string> error)
        {
            asked.Add(request);
            if (answers.TryGetValue(request, out string? text)) callback(text);
            else error("no " + request);
        }
    }

    /// <summary>
    /// The song name tells which copy was delivered.
    /// </summary>
    const string Online = "songId,songName\n1,Online\n", Cached = "songId,songName\n2,Cached\n", BuiltIn = "songId,songName\n3,BuiltIn\n";
    readonly List<(LogLevel level, string text)> log = new();
    readonly TableLoader loader = new();
    SongData[]? delivered;
    readonly List<string> errors = new();

    public CatalogueChainTests()
    {
        GameEngine.Initialize();
        Log.WriteToStandardError = false;
        Log.Captured += Capture;
    }

    void Capture(LogLevel level, string text) => log.Add((level, text));

    /// <summary>
    /// The event is static and would go on filling this test's log, and keep the object alive, if
    /// the handler stayed.
    /// </summary>
    public void Dispose() => Log.Captured -= Capture;

    /// <summary>Asks for the songs and runs frames until they or an error arrive (texts are parsed on a worker).</summary>
    void GetSongs(string? localUrl = "songconfig.csv")
    {
        SongConfig.GetFromLoader(loader, localUrl, "http://127.0.0.1/songs.csv", s => delivered = s, errors.Add);
        // With a null local address no callback ever comes, so waiting would only run into the
        // frame limit.
        if (localUrl != null) Assert.True(Frames.RunUntil(() => delivered != null || errors.Count > 0, maxFrames: 2000), "nothing arrived");
    }

    /// <summary>
    /// In the second row, for example, the "new" read has no entry and fails, the "cache" read
    /// answers, and the log gets "Get cache config". A null in the last column means no log text is
    /// checked.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Online", null)]
    [InlineData(false, true, "Cached", "Get cache config")]
    [InlineData(false, false, "BuiltIn", "Get config from Streamming Asset")]
    public void Songs_come_from_the_first_copy_that_can_be_had(bool online, bool cached, string expected, string? logged)
    {
        if (online) loader.answers["new http://127.0.0.1/songs.csv"] = Online;
        if (cached) loader.answers["cache http://127.0.0.1/songs.csv"] = Cached;
        loader.answers["data songconfig.csv"] = BuiltIn;

        GetSongs();

        Assert.Equal(expected, Assert.Single(delivered!).songName);
        if (logged != null) Assert.Contains((LogLevel.Info, logged), log);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_large_catalogue_is_parsed_off_the_frame_and_arrives_on_the_main_thread()
    {
        // About four megabytes of one-character cells: a quarter of a second to parse, many frames' worth.
        var text = new System.Text.StringBuilder("songId,songOrder,songName,version,life,live\n");
        while (text.Length < 4_000_000) text.Append("1,2,a,1,3,on\n");
        // Six columns by about 307,700 lines make some 1.85 million cells, under the 4,000,000 a
        // catalogue may hold; a much longer text would be refused instead of parsed.
        loader.answers["new http://127.0.0.1/songs.csv"] = text.ToString();
        int mainThread = Environment.CurrentManagedThreadId, deliveredOn = 0;

        SongConfig.GetFromLoader(loader, "songconfig.csv", "http://127.0.0.1/songs.csv", s =>
        {
            delivered = s;
            deliveredOn = Environment.CurrentManagedThreadId;
        }, errors.Add);

        Assert.Null(delivered);   // the call came back before the parse
        Assert.True(Frames.RunUntil(() => delivered != null, maxFrames: 20_000, maxSeconds: 60), "the catalogue never arrived");
        Assert.Equal(mainThread, deliveredOn);
        // Each row is 13 characters, so 4,000,000 characters hold about 307,690 songs.
        Assert.True(delivered!.Length > 300_000);
    }

    [Fact]
    public void A_copy_that_does_not_parse_hands_over_to_the_next_one()
    {
        // Both reads succeed but their texts do not parse: here the id is not a number, and in the
        // cached copy a cell has no header. A parse failure must move on just as a failed read
        // does.
        loader.answers["new http://127.0.0.1/songs.csv"] = "songId,songName\nnot found,x\n";
        loader.answers["cache http://127.0.0.1/songs.csv"] = "songName\nA,B\n";
        loader.answers["data songconfig.csv"] = BuiltIn;

        GetSongs();

        Assert.Equal("BuiltIn", Assert.Single(delivered!).songName);
    }

    [Fact]
    public void When_every_copy_fails_the_last_error_is_logged_and_reported_and_nothing_is_delivered()
    {
        GetSongs();

        Assert.Null(delivered);
        // All three reads fail, but the texts of the first two are not reported; only the local
        // copy's error reaches the caller and the error log.
        Assert.Equal(["no data songconfig.csv"], errors);
        Assert.Equal([(LogLevel.Error, "no data songconfig.csv")], log.Where(l => l.level == LogLevel.Error));
    }

    [Fact]
    public void Without_a_local_address_nothing_is_asked_and_nothing_called()
    {
        GetSongs(localUrl: null);

        Assert.Empty(loader.asked);
        Assert.Null(delivered);
        Assert.Empty(errors);
    }

    [Fact]
    public void Stories_skip_the_cache_and_a_story_text_that_does_not_parse_is_delivered_as_absent()
    {
        // Planted so that a read of the cache would have something to find; asked proves that none
        // was made.
        loader.answers["cache http://127.0.0.1/story.csv"] = "never read";
        // The first story has 14 fields where 15 are needed, and the second has one.
        loader.answers["data storyconfig.csv"] = "h\n1,1,a,b,c,5,s,t,u,v,w,x,y,z\n2\n";
        // Starts as an empty list, so a null afterwards was really delivered. Since null is the
        // expected result, calls is what shows the arrival.
        List<StoryData>? stories = [];
        int calls = 0;

        StoryConfig.GetFromLoader(loader, "storyconfig.csv", "http://127.0.0.1/story.csv", s => { stories = s; calls++; },
            errors.Add);
        Assert.True(Frames.RunUntil(() => calls > 0, maxFrames: 2000), "nothing arrived");

        Assert.Equal(["new http://127.0.0.1/story.csv", "data storyconfig.csv"], loader.asked);
        Assert.Equal(1, calls);
        Assert.Null(stories);
    }

    [Fact]
    public void Themes_follow_the_same_chain()
    {
        loader.answers["cache http://127.0.0.1/themes.csv"] = "themeID,fog\nneon,#000\n";
        ThemeData[]? themes = null;

        ThemeConfig.GetFromLoader(loader, "themesconfig.csv", "http://127.0.0.1/themes.csv", t => themes = t, errors.Add);
        Assert.True(Frames.RunUntil(() => themes != null, maxFrames: 2000), "nothing arrived");

        Assert.Equal("neon", Assert.Single(themes!).themeID);
        Assert.Contains((LogLevel.Info, "Get cache config"), log);
    }
}
