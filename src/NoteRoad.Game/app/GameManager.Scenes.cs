using System.Collections;
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.App;

// Moving between the scenes: loading a song for play (with one retry), a failed download, and the way home.
public sealed partial class GameManager
{
    /// <summary>The message shown when a song could not be downloaded twice.</summary>
    public const string SongDownloadFailed = "Poor network. Song download failed.";
    /// <summary>The error of a chart with nothing to play in it.</summary>
    public const string SongDownloadError = "Song download error";
    /// <summary>Seconds of game time before a failed song load is tried again.</summary>
    public const float RetryDelay = 3f;

    /// <summary>Raised when a song preview starts; song rows reset their preview state.</summary>
    public event Action? onClickPlaySongTrial;

    /// <summary>Counts song loads, so the answers of a load that a newer one replaced are ignored.</summary>
    int loadTicket;

    /// <summary>
    /// Opens the play of a loaded song instead of the game's play launcher (tests); the gameplay scene's session
    /// takes over and completes the loading bar.
    /// </summary>
    public Action<SongData, Engine.AudioClip, ContentData>? openPlay;

    public void RaiseClickPlaySongTrial() => onClickPlaySongTrial?.Invoke();

    /// <summary>
    /// Loads <paramref name="songData"/> for play: records the start in the profile (session count, current play,
    /// last, recent and played songs), then the audio and the chart through the song loader, then the gameplay scene,
    /// whose session completes the loading bar. A failure is tried again once after 3 seconds (<paramref name="count"/>
    /// 0 on a first attempt); a second failure shows "Poor network. Song download failed." and leads home.
    /// </summary>
    public void LoadGameplay(SongData songData, int count)
    {
        int ticket = ++loadTicket;
        curSongData = songData;
        practiceToReturnTo = null; // a play of its own: home after it, not the practice
        nextPractice = null;
        UserData profile = userData;
        profile.curSessionData = new SessionData();
        profile.sessionCount += 1;
        events.LogSession(profile.sessionCount);
        events.LogSongStart(songData);

        SessionData session = profile.curSessionData;
        session.songID = songData.songId;
        session.songOrder = songData.songOrder;
        session.songName = songData.songName ?? "";
        session.judgement = NoteRoad.Play.JudgementWindows.Normalize(profile.judgement);
        profile.lastSongPlayedID = songData.songId;
        profile.AddSongIDToRecently(songData.songId);
        profile.SaveIdOfSongPlayed(songData.songId);
        profile.StoreCurrentSessionData();

        AudioManager.Instance.StopAudio();
        UIManager.Instance.ClosePopup(null, isDestroy: true);
        if (!profile.isfirstSongPlaying)
        {
            UIManager.ShowLoadingScreen();
            UIManager.SetLoadingProgress(40f, null);
        }
        songPreview?.Reset(); // home has closed by now, so its song does not come back after the preview

        int localVersion = GetLocalVersion(songData.songId);
        SongLoader loader = SongLoader.Instance;
        loader.GetAudio(songData.audioUrl ?? "", songData.version, localVersion, songData.songId, clip =>
        {
            if (ticket != loadTicket) return;
            if (clip == null)
            {
                LoadFailed(songData, count, $"The audio of {songData.songName} is missing.");
                return;
            }
            UIManager.SetLoadingProgress(60f, null);
            curAudioclip = clip;
            AudioManager.Instance.SetAudio(clip);
            loader.GetContentData(songData.contentUrl ?? "", songData.version, localVersion, songData.songId, chart =>
            {
                if (ticket != loadTicket) return;
                if (chart.channels.Count == 0 && chart.levelData.Count == 0)
                {
                    LoadFailed(songData, count, SongDownloadError);
                    return;
                }
                events.LogDownloadSuccess(songData);
                UIManager.SetLoadingProgress(80f, null);
                curContentData = chart;
                (openPlay ?? StartPlay)(songData, clip, chart);
            }, error =>
            {
                if (ticket == loadTicket) LoadFailed(songData, count, error);
            });
        }, error =>
        {
            if (ticket == loadTicket) LoadFailed(songData, count, error);
        });
    }

    void LoadFailed(SongData songData, int count, string error)
    {
        Log.Error($"Loading {songData.songName} failed: {error}");
        if (count == 0) StartRoutine(IEWaiting(() => LoadGameplay(songData, 1)));
        else GetSongFail(SongDownloadFailed);
    }

    /// <summary>Reports a failed download to the player; closing the message leads home.</summary>
    public void GetSongFail(string error)
    {
        events.LogDownloadFail(curSongData, error);
        UIManager.ShowUIPopup(error, LoadSceneHome);
    }

    /// <summary>Back to the home scene under the loading screen, then the home screen with the song list.</summary>
    public void LoadSceneHome()
    {
        loadTicket++; // a song still loading must not open its play over home
        StartRoutine(LoadSceneHomeRoutine());
    }

    IEnumerator LoadSceneHomeRoutine()
    {
        Time.timeScale = 1f; // a play given up while paused must not leave home standing still
        UIManager.ShowLoadingScreen();
        UIManager.SetLoadingProgress(40f, null);
        RegisterScenes();
        SceneLoadOperation load = SceneManager.LoadSceneAsync(GameConsts.SCENE_HOME);
        while (!load.isDone) yield return null;
        if (songDatas == null || storyDatas == null)
        {
            // A play the command line started skipped start-up: the catalogues are read now, on the way home.
            Init(firstLaunchPlays: false);
            yield break;
        }
        UIManager.SetLoadingProgress(100f, () =>
        {
            UIManager.ShowUISongList(songDatas, storyDatas);
            ReturnToPractice();
        });
    }
}
