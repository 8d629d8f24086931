using System.Collections;
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;

namespace NoteRoad.App;

/// <summary>
/// The application shell: an app-wide single instance that survives every scene load. It owns the player profile,
/// the catalogues and the song chosen for play with its audio and chart, which the play session reads.
/// <para>
/// This part holds what a play needs: the profile (loaded and saved through <see cref="UserDataStorage"/>), the
/// catalogues and current song, and <see cref="InitForTesting"/>, which loads the built-in development song when the
/// gameplay scene starts with nothing chosen. The start-up sequence is in GameManager.Startup.cs, the scene changes
/// and song loading with its retry in GameManager.Scenes.cs, sign-in in GameManager.Login.cs.
/// </para>
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>
{
    /// <summary>The development song in the packaged resources: Songs/test.mp3 and its chart Songs/test.txt.</summary>
    public const string DevelopmentSong = "Songs/test";
    /// <summary>The built-in theme catalogue in the packaged data folder.</summary>
    public const string ThemeCatalogueFile = "themesconfig.csv";

    /// <summary>Audio of the song chosen for play.</summary>
    public Engine.AudioClip? curAudioclip;
    /// <summary>Chart of the song chosen for play.</summary>
    public ContentData? curContentData;
    /// <summary>The practice settings of the next play; none for a normal play.</summary>
    public NoteRoad.Play.PracticePlay? curPractice;
    /// <summary>Set when the next play is a replay watched back: the player's own lives it may spend; none for a play.</summary>
    public int? curReplayOwnLives;
    /// <summary>The play last started, with what its result shows; none before the first.</summary>
    public NoteRoad.Play.PlayRecord? lastPlay;
    /// <summary>The song chosen for play; none until one is chosen.</summary>
    public SongData? curSongData;
    /// <summary>The song catalogue as fetched.</summary>
    public SongData[]? songDatas;
    /// <summary>The song catalogue built into the game: the built-in version of each song.</summary>
    public static SongData[]? localSongDatas;
    public List<StoryData>? storyDatas;
    public ThemeData[]? themeDatas;
    /// <summary>Set when both song catalogues have arrived.</summary>
    public bool getSongConfigFinish;
    /// <summary>True at creation; nothing reads it.</summary>
    public bool firstLoading = true;
    /// <summary>The story strip's items, filled by the home screen.</summary>
    public List<StoryItem> storyItems = new();
    /// <summary>The song rows in use, filled by the song list (rows are reused as the list scrolls).</summary>
    public List<SongItem> songItems = new();
    /// <summary>
    /// Shows a rewarded advert for a free life: calls back on success, or with a readable reason. It goes to the
    /// run's advert service; until the ad network is in, there is never a video.
    /// </summary>
    public Action<Action, Action<string>> showRewardedAdvert = static (rewarded, failed) =>
        Instance.adverts.ShowRewardAds_Modify(Play.RewardType.FreeGift, rewarded, failed);

    SongPreview? songPreview;

    /// <summary>The song list's preview player.</summary>
    public SongPreview preview => songPreview ??= new SongPreview(this);

    static GameManager() => GameEngine.Initialized += () => localSongDatas = null;

    protected override bool persistent => true;

    // What the run was started with (Use); kept for reloading the profile, not handed out: game code gets the
    // record it needs handed in.
    GameServices? services;

    /// <summary>The run's reduced-motion choice, which the settings switch changes for the next moment of play; none before start-up.</summary>
    public NoteRoad.Stage.StageMotion? motion => services?.motion;

    /// <summary>
    /// The one live profile. Replacing it (a cloud copy after sign-in) replaces it for every reader; a replacement
    /// with no store or currency tracker of its own saves where the old one did and reports to the same tracker.
    /// </summary>
    public UserData userData
    {
        get => UserDataStorage.userData ?? LoadUserData();
        set
        {
            value.store ??= UserDataStorage.userData?.store;
            value.currencyTracker ??= UserDataStorage.userData?.currencyTracker;
            UserDataStorage.userData = value;
        }
    }

    /// <summary>
    /// Takes the run's services: loads the profile from their store (loading saves at once, so a first launch writes
    /// its fresh profile straight away) and points the sound effects at the profile's switch. Start-up calls it once.
    /// </summary>
    public void Use(GameServices services)
    {
        this.services = services;
        AudioManager.Instance.soundEffectsSetting = services.soundSettings;
        LoadUserData();
    }

    /// <summary>Reloads the profile from the run's store.</summary>
    public UserData LoadUserData()
    {
        GameServices run = services ?? throw new InvalidOperationException(
            "The shell has no services yet: start-up hands them in with GameManager.Use before the profile is read.");
        return UserDataStorage.LoadUserData(run.profileStore, run.tuning.current);
    }

    public void SaveUserData() => UserDataStorage.SaveUserData();

    /// <summary>Replaces the profile with a fresh one without saving it.</summary>
    public void ClearUserData() => UserDataStorage.ClearUserData();

    /// <summary>The current song's audio, read by the play session.</summary>
    public Engine.AudioClip? AudioClip() => curAudioclip;

    /// <summary>The current song's chart, read by the play session.</summary>
    public ContentData? ContentData() => curContentData;

    /// <summary>The built-in version of song <paramref name="songId"/>; 1 when the built-in catalogue does not have it.</summary>
    public int GetLocalVersion(int songId)
    {
        SongData[]? local = localSongDatas;
        if (local == null) return 1;
        for (int i = 0; i < local.Length; i++)
            if (local[i].songId == songId) return local[i].version;
        return 1;
    }

    /// <summary>Waits 3 seconds of game time, then runs <paramref name="action"/>.</summary>
    public IEnumerator IEWaiting(Action? action)
    {
        yield return Wait.Seconds(3f);
        action?.Invoke();
    }

    /// <summary>
    /// For a gameplay scene started with no song chosen (a developer starting it directly): loads the theme
    /// catalogue and the built-in development song's audio and chart, makes the audio the music's clip, and calls
    /// back. What cannot be loaded is logged and left empty; the callback runs either way.
    /// </summary>
    public void InitForTesting(Action? callback)
    {
        string? themesText = Folders.ReadPackagedDataText(ThemeCatalogueFile);
        if (themesText == null)
        {
            Log.Error($"InitForTesting: the theme catalogue \"{ThemeCatalogueFile}\" is missing from the packaged data.");
        }
        else
        {
            ThemeData[]? themes = ThemeConfig.GetThemesData(themesText, out string themesError);
            if (themes != null) themeDatas = themes;
            else Log.Error($"InitForTesting: the theme catalogue \"{ThemeCatalogueFile}\" could not be read: {themesError}");
        }

        string? audioPath = Folders.FindResource(DevelopmentSong, ".mp3");
        if (audioPath == null)
        {
            Log.Error($"InitForTesting: the development song \"{DevelopmentSong}.mp3\" is missing from the packaged resources.");
        }
        else
        {
            Engine.AudioClip? clip = Engine.AudioClip.FromFile(audioPath, out string audioError);
            if (clip == null)
            {
                Log.Error("InitForTesting: the development song's audio could not be read: " + audioError);
            }
            else
            {
                curAudioclip = clip;
                AudioManager.Instance.SetAudio(clip);
            }
        }

        string? chartText = Folders.LoadResourceText(DevelopmentSong, ".txt");
        if (chartText == null)
            Log.Error($"InitForTesting: the development chart \"{DevelopmentSong}.txt\" is missing from the packaged resources.");
        else if (ChartText.TryRead(chartText, ChartCheck.DefaultLineNames, out ContentData chart, out string chartError))
            curContentData = chart;
        else
            Log.Error("InitForTesting: the development chart could not be read: " + chartError);

        callback?.Invoke();
    }
}
