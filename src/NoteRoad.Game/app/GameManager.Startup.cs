using System.Collections;
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.App;

// Start-up: the profile, the loading screen and the catalogues one after another (themes, stories, songs, then the
// built-in songs), then the home screen, or on the very first launch straight into the first song.
public sealed partial class GameManager
{
    /// <summary>Where the catalogues are found; read from the settings when the shell is created.</summary>
    public CatalogueAddresses addresses = CatalogueAddresses.FromSettings();
    /// <summary>Starts the hosted services (remote values, analytics, sign-in) without waiting for them; none yet.</summary>
    public Action? startHostedServices;
    /// <summary>Asks the ad network for a start-up advert once home opens; none until the ad network is in.</summary>
    public Action? showInterstitial;
    public IShellEvents events = new LoggedShellEvents();

    /// <summary>Why start-up stopped (a catalogue could not be had anywhere); none while it runs or once it is done.</summary>
    public string? startupError { get; private set; }
    /// <summary>True while start-up runs.</summary>
    public bool starting => startup is { isRunning: true };

    Routine? startup;

    /// <summary>
    /// The start-up sequence: profile, loading screen, the four catalogue requests one after another with the bar
    /// moving, then home (or, on a first launch, the first song). A song catalogue that cannot be had from the
    /// network, the cache or the package stops start-up on the loading screen with the reason and a retry.
    /// </summary>
    public void Init() => Init(firstLaunchPlays: true);

    /// <param name="firstLaunchPlays">Whether a first launch goes straight into the first song (not when start-up
    /// runs again on the way home from a play the command line started).</param>
    void Init(bool firstLaunchPlays)
    {
        curSongData = null;
        getSongConfigFinish = false;
        startupError = null;
        RegisterScenes();
        startHostedServices?.Invoke();
        LoadUserData();
        SaveUserData();
        UIManager.ShowLoadingScreen();
        UIManager.SetLoadingProgress(0f, null);
        startup?.Stop();
        startup = StartRoutine(StartupRoutine(firstLaunchPlays));
    }

    /// <summary>Registers the two scenes the shell moves between, once.</summary>
    public void RegisterScenes()
    {
        if (!SceneManager.IsRegistered(GameConsts.SCENE_HOME)) HomeScene.Register();
        if (!SceneManager.IsRegistered(GameConsts.SCENE_GAMEPLAY)) GameplayScene.Register(run);
    }

    IEnumerator StartupRoutine(bool firstLaunchPlays)
    {
        UIManager.SetLoadingProgress(20f, null);
        CatalogueAddresses where = addresses;
        bool debug = developer.DEBUG_MODE;
        string? failure = null;

        ThemeConfig.GetThemeConfig(where.localThemeConfigUrl, where.ThemeOnline, themes =>
        {
            themeDatas = themes;
            UIManager.SetLoadingProgress(30f, null);
            RequestStories();
        }, error =>
        {
            // The road has colours of its own: a missing theme catalogue costs the songs' colour changes only.
            Log.Warning("No theme catalogue: the songs play in the built-in colours. " + error);
            RequestStories();
        });

        void RequestStories() => StoryConfig.GetStoryConfig(where.localStoryConfigUrl, where.StoryOnline(debug), stories =>
        {
            storyDatas = stories ?? new List<StoryData>();
            UIManager.SetLoadingProgress(40f, null);
            RequestSongs();
        }, error =>
        {
            Log.Warning("No story catalogue: home shows no stories. " + error);
            storyDatas = new List<StoryData>();
            RequestSongs();
        });

        void RequestSongs() => SongConfig.GetSongConfig(where.localSongConfigUrl, where.SongOnline(debug), songs =>
        {
            songDatas = songs;
            UIManager.SetLoadingProgress(50f, null);
            SongConfig.GetSongConfig(where.localSongConfigUrl, where.localSongConfigUrl, local =>
            {
                localSongDatas = local;
                getSongConfigFinish = true;
                UIManager.SetLoadingProgress(60f, null);
            }, error => failure = error);
        }, error => failure = "The song list could not be loaded. " + error);

        while (!getSongConfigFinish && failure == null) yield return null;
        if (failure != null)
        {
            startupError = failure;
            UIManager.ShowLoadingScreenRetry(failure, () => Init(firstLaunchPlays));
            yield break;
        }

        events.TrackAppStart(userData.curStarCurrency, userData.curLife);
        UIManager.SetLoadingProgress(100f, () =>
        {
            if (firstLaunchPlays && userData.firstTimePlayGame && songDatas is { Length: > 0 })
            {
                FirstTimePlayGame();
                return;
            }
            UIManager.ShowUISongList(songDatas, storyDatas);
            showInterstitial?.Invoke();
        });
    }

    /// <summary>The first launch: the starting lives and star currency, then straight into the catalogue's first song.</summary>
    public void FirstTimePlayGame()
    {
        events.LogFirstOpen();
        UserData profile = userData;
        profile.curLife = tuning.default_life;
        profile._curStarCurrency = tuning.default_star;
        profile.firstTimePlayGame = false;
        SaveUserDataEverywhere();
        LoadGameplay(songDatas![0], 0);
    }
}
