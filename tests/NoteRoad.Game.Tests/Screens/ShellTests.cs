/*
 * Exercises GameManager against a temporary assets folder and an in-memory profile store. The
 * constructor points the static folder and pass-phrase settings at test values and hands the shell
 * its services; Dispose puts those statics back before the base fixture cleans up. Song tests
 * write files and then call InitForTesting, while profile tests seed the store or the live profile
 * and read the result back through JSON or the list of played effects.
 */
using Brenvik;
using NoteRoad.App;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Content;

namespace NoteRoad.Game.Tests.Screens;

/// <summary>The shell's play-facing part: the development song, the profile and the sound-effects switch.</summary>
public sealed class ShellTests : ScreenFixture
{
    const string PassPhrase = "shell-test-pass-phrase-32-bytes!"; // the cipher takes exactly 32 bytes
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case its own folder
    /// and no leftover file can satisfy another test.
    /// </summary>
    readonly string assets = Path.Combine(Path.GetTempPath(), "noteroad-shell-" + Guid.NewGuid().ToString("N"));
    readonly MemoryProfileStore store = new();

    public ShellTests()
    {
        // Only the directories are made here. The test for missing files depends on them staying
        // empty until WriteDevelopmentSong is called.
        Directory.CreateDirectory(Path.Combine(assets, "data"));
        Directory.CreateDirectory(Path.Combine(assets, "resources", "Songs"));
        Folders.assetsPath = assets;
        ChartPassPhrase.overrideValue = PassPhrase;
        // The base constructor has already supplied headless services; this call replaces them so
        // that the tests hold the very store the shell reads and writes.
        GameManager.Instance.Use(GameServices.Headless(store));
    }

    public override void Dispose()
    {
        // These settings are static and would outlive the test, leaving later tests pointed at a
        // deleted folder and the wrong pass phrase.
        Folders.Reset();
        ChartPassPhrase.overrideValue = null;
        Directory.Delete(assets, recursive: true);
        base.Dispose();
    }

    /// <summary>A silent MPEG-1 Layer III stream: <paramref name="frames"/> frames of 1152 samples at 44.1 kHz.</summary>
    static byte[] SilentMp3(int frames)
    {
        // A frame's length is 144 * 128000 / 44100 = 417.96, cut to 417 whole bytes.
        const int frameLength = 417; // 128 kbit/s at 44.1 kHz, no padding
        var bytes = new byte[frames * frameLength];
        for (int f = 0; f < frames; f++)
        {
            int at = f * frameLength;
            // The header must agree with frameLength, because a reader steps to the next frame by
            // the length the header implies. The remaining 413 bytes stay zero from the array's
            // creation.
            bytes[at] = 0xFF;
            bytes[at + 1] = 0xFB;
            bytes[at + 2] = 0x90;
            bytes[at + 3] = 0x00;
        }
        return bytes;
    }

    /// <summary>
    /// Writes the theme table, the audio and the chart that InitForTesting loads. The constructor
    /// must have set the pass phrase first, as the enciphered variant is encrypted here and
    /// decrypted by the shell.
    /// </summary>
    void WriteDevelopmentSong(bool enciphered)
    {
        File.WriteAllText(Path.Combine(assets, "data", "themesconfig.csv"), "themeID,short note,long note,fog\nneon,#ff00ff,#00ffff,#101020\nsun,#ffaa00,#ffee00,#201000\n");
        // 383 frames of 1152 samples make 441216 samples, about 10.00 s at 44.1 kHz, which the
        // load test compares with the clip's length.
        File.WriteAllBytes(Path.Combine(assets, "resources", "Songs", "test.mp3"), SilentMp3(383));
        string json = ChartJson.ToJson(ChartFixtures.Playable(12));
        File.WriteAllText(Path.Combine(assets, "resources", "Songs", "test.txt"), enciphered ? Decrypter.Encrypt(json) : json);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_development_song_loads_from_the_packaged_files(bool enciphered)
    {
        WriteDevelopmentSong(enciphered);
        GameManager shell = GameManager.Instance;
        int calls = 0;

        shell.InitForTesting(() => calls++);

        // No frame is ticked after InitForTesting, so the callback has to run before that call
        // returns.
        Assert.Equal(1, calls);
        Assert.Equal(["neon", "sun"], shell.themeDatas!.Select(t => t.themeID));
        Assert.Equal(12, shell.curContentData!.GetNotesData(ChartCheck.DefaultLineNames).Length);
        Assert.Equal(383 * 1152 / 44100f, shell.curAudioclip!.length, 2);
        Assert.Same(shell.curAudioclip, shell.AudioClip());
        Assert.Same(shell.curContentData, shell.ContentData());
        Assert.Same(shell.curAudioclip, AudioManager.Instance.mainAudio!.clip);
        Assert.DoesNotContain(logLines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void Missing_development_files_are_logged_and_the_play_still_hears_back()
    {
        GameManager shell = GameManager.Instance;
        int calls = 0;

        shell.InitForTesting(() => calls++);

        Assert.Equal(1, calls);
        Assert.Null(shell.themeDatas);
        Assert.Null(shell.curAudioclip);
        Assert.Null(shell.curContentData);
        List<string> errors = logLines.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToList();
        // Exactly one error for each missing file: a failed load neither stops the next one nor
        // logs a second time.
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("themesconfig.csv"));
        Assert.Contains(errors, e => e.Contains("Songs/test.mp3"));
        Assert.Contains(errors, e => e.Contains("Songs/test.txt"));
    }

    [Fact]
    public void An_unreadable_chart_is_refused_but_the_rest_loads()
    {
        WriteDevelopmentSong(enciphered: false);
        // Overwrites only the chart, after the valid set was written, so a missing clip could not
        // be blamed on its own file.
        File.WriteAllText(Path.Combine(assets, "resources", "Songs", "test.txt"), "{ not a chart");
        GameManager shell = GameManager.Instance;

        shell.InitForTesting(null);

        Assert.Null(shell.curContentData);
        Assert.NotNull(shell.curAudioclip);
        Assert.Contains(logLines, l => l.level == LogLevel.Error && l.text.StartsWith("InitForTesting: the development chart could not be read"));
    }

    [Fact]
    public void The_shell_takes_the_stored_profile_from_its_services_and_saves_it_back()
    {
        var stored = new UserData { _curLife = 7, playSFX = true };
        store.SetString(UserDataStorage.ProfileKey, stored.ToJSonString());

        GameManager shell = GameManager.Instance;
        // The constructor's Use ran while the store was still empty, so the shell has to take its
        // services again to pick up the profile written above.
        shell.Use(GameServices.Headless(store));
        Assert.Equal(7, shell.userData._curLife);
        // Both names must refer to one object; with two copies, a change made through one would be
        // lost when the other was saved.
        Assert.Same(UserDataStorage.userData, shell.userData);

        shell.userData._curLife = 2;
        shell.SaveUserData();
        Assert.Equal(2, UserData.FromJSonString(store.GetString(UserDataStorage.ProfileKey))!._curLife);
    }

    [Fact]
    public void Sound_effects_follow_the_profile_switch()
    {
        GameManager shell = GameManager.Instance;

        shell.userData.playSFX = false;
        AudioManager.Instance.PlaySFXClickUIButton();
        shell.userData.playSFX = true;
        // Two requests but one recorded click: the switch is read at each play, not once at
        // start-up.
        AudioManager.Instance.PlaySFXClickUIButton();

        Assert.Equal(["click"], PlayedEffects());
    }

    [Fact]
    public void The_built_in_version_comes_from_the_built_in_catalogue()
    {
        GameManager shell = GameManager.Instance;
        Assert.Equal(1, shell.GetLocalVersion(5)); // no built-in catalogue yet

        GameManager.localSongDatas = [new SongData { songId = 5, version = 3 }, new SongData { songId = 6, version = 2 }];

        Assert.Equal(3, shell.GetLocalVersion(5));
        Assert.Equal(2, shell.GetLocalVersion(6));
        // An id missing from the catalogue gets 1, the same answer as having no catalogue at all.
        Assert.Equal(1, shell.GetLocalVersion(9));
    }

    /// <summary>
    /// One counter serves all the tracker methods, so a test can check how many reports were made
    /// but not which ones.
    /// </summary>
    sealed class CountingTracker : IUserCurrencyTracker
    {
        public int calls;
        public void AddStarEarn(int amount) => calls++;
        public void AddStarSpend(int amount) => calls++;
        public void SetStarNow(int value) => calls++;
        public void AddLifeEarn(int amount) => calls++;
        public void AddLifeSpend(int amount) => calls++;
        public void SetLifeNow(int value) => calls++;
    }

    [Fact]
    public void A_profile_that_replaces_the_live_one_saves_where_it_did_and_reports_to_the_same_tracker()
    {
        GameManager shell = GameManager.Instance;
        shell.Use(GameServices.Headless(store));
        var tracker = new CountingTracker();
        shell.userData.currencyTracker = tracker;

        // The tracker was attached to the old profile, so the new object must inherit it on
        // assignment. Setting the _curLife field reports nothing, which keeps the count at zero
        // here.
        shell.userData = new UserData { _curLife = 9 }; // a cloud copy after sign-in
        // Going from 9 to 4 through the property must also write the store, since the test never
        // calls SaveUserData.
        shell.userData.curLife = 4;

        Assert.Equal(4, UserData.FromJSonString(store.GetString(UserDataStorage.ProfileKey))!._curLife);
        Assert.Equal(2, tracker.calls); // the fall and the balance
    }
}
