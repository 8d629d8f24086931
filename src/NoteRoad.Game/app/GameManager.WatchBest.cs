using System.Collections;
using Brenvik;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.App;

// Watching a best play: its song loaded as for a play, its replay played back through the play launcher, and the
// song's best plays shown again when it ends. Nothing of it reaches the profile.
public sealed partial class GameManager
{
    /// <summary>True from the start of a watched replay until it ends or another play starts.</summary>
    public bool watchingReplay { get; private set; }

    SongData? watchedSong;

    /// <summary>What the play's badge says while a replay is watched.</summary>
    public string watchCaption { get; private set; } = "";

    /// <summary>The report of the last play started here (or the one under way), watched ones included.</summary>
    public PlayReport? lastPlayReport => launcher?.report;

    /// <summary>The last finished play's rank among its song's best plays; 0 when it did not make the list.</summary>
    public int lastBestPlayRank => launcher?.bestPlayRank ?? 0;

    /// <summary>
    /// Plays back the replay at <paramref name="replayPath"/> of a play of <paramref name="song"/> on the road.
    /// False, and why, when the replay cannot be read or is of another song; then nothing changes.
    /// </summary>
    /// <param name="caption">What the badge on the road says meanwhile.</param>
    public bool WatchReplay(SongData song, string replayPath, string caption, out string error)
    {
        if (!ReplayFile.TryLoad(replayPath, out Replay replay, out error)) return false;
        if (replay.chart != song.songName)
        {
            error = $"That replay was played on '{replay.chart}', not on '{song.songName}'.";
            return false;
        }
        int ticket = ++loadTicket;
        curSongData = song;
        watchedSong = song;
        watchCaption = caption;
        AudioManager.Instance.StopAudio();
        UIManager.Instance.ClosePopup(null, isDestroy: true);
        UIManager.ShowLoadingScreen();
        UIManager.SetLoadingProgress(40f, null);
        songPreview?.Reset();
        int localVersion = GetLocalVersion(song.songId);
        SongLoader loader = SongLoader.Instance;
        loader.GetAudio(song.audioUrl ?? "", song.version, localVersion, song.songId, clip =>
        {
            if (ticket != loadTicket) return;
            if (clip == null)
            {
                GetSongFail($"The audio of {song.songName} is missing.");
                return;
            }
            UIManager.SetLoadingProgress(60f, null);
            loader.GetContentData(song.contentUrl ?? "", song.version, localVersion, song.songId, chart =>
            {
                if (ticket != loadTicket) return;
                UIManager.SetLoadingProgress(80f, null);
                StartWatch(song, clip, chart, replay);
            }, failure =>
            {
                if (ticket == loadTicket) GetSongFail(failure);
            });
        }, failure =>
        {
            if (ticket == loadTicket) GetSongFail(failure);
        });
        error = "";
        return true;
    }

    void StartWatch(SongData song, AudioClip clip, ContentData chart, Replay replay)
    {
        string? reportError = StopPlayLauncher();
        if (reportError != null) Log.Error(reportError);
        curAudioclip = clip;
        curContentData = chart;
        AudioManager.Instance.SetAudio(clip);
        watchingReplay = true;
        // Only the replay: no report, no kept replay, and it can never count as a best play itself.
        launcher = new PlayLauncher(run, new PlayOptions { songTitle = song.songName, replay = replay, keepReport = homePlayOptions.keepReport });
        launcher.Start(new PlaySong(chart, clip, song, themeDatas));
    }

    /// <summary>The watched replay ended: back home, where the song's best plays open again.</summary>
    public void EndWatch()
    {
        watchingReplay = false;
        SongData? song = watchedSong;
        watchedSong = null;
        LoadSceneHome();
        if (song != null) StartRoutine(ShowBestPlaysAtHome(song, loadTicket));
    }

    IEnumerator ShowBestPlaysAtHome(SongData song, int ticket)
    {
        // Home is up once the song list is the screen shown (the loading screen is one too, before it).
        for (int i = 0; i < 1000 && UIManager.Instance.Current != ScreenNames.UIHOME; i++)
        {
            if (ticket != loadTicket) yield break; // the player went elsewhere meanwhile
            yield return null;
        }
        if (ticket == loadTicket && UIManager.Instance.Current == ScreenNames.UIHOME) UIManager.ShowBestPlays(song);
    }
}
