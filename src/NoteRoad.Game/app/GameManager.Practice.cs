using Brenvik;
using NoteRoad.Content;
using NoteRoad.Play;

namespace NoteRoad.App;

// Practice from home: the song's files loaded for the practice screen, its play started without touching the
// profile, and the practice screen again when that play is left.
public sealed partial class GameManager
{
    /// <summary>What the practice screen asked for: shown again with the same choice when its play leads home.</summary>
    public sealed record PracticeRequest(SongData song, PracticePlay? choice);

    /// <summary>The practice to show again once home opens after a practice play; none otherwise.</summary>
    public PracticeRequest? practiceToReturnTo;

    /// <summary>The practice play the next play started from home is; consumed when it starts.</summary>
    PracticePlay? nextPractice;

    /// <summary>Counts practice loads, so a load the player walked away from answers no one.</summary>
    int practiceTicket;

    /// <summary>
    /// Loads the audio and chart of <paramref name="song"/> for the practice screen through the song loader (the
    /// cached or built-in copies, else a download), without writing anything into the profile. Only the answer of the
    /// latest load is given.
    /// </summary>
    public void LoadForPractice(SongData song, Action<Engine.AudioClip, ContentData> loaded, Action<string> failed)
    {
        int ticket = ++practiceTicket;
        int localVersion = GetLocalVersion(song.songId);
        SongLoader loader = SongLoader.Instance;
        loader.GetAudio(song.audioUrl ?? "", song.version, localVersion, song.songId, clip =>
        {
            if (ticket != practiceTicket) return;
            if (clip == null)
            {
                failed($"The audio of {song.songName} is missing.");
                return;
            }
            loader.GetContentData(song.contentUrl ?? "", song.version, localVersion, song.songId, chart =>
            {
                if (ticket != practiceTicket) return;
                if (chart.channels.Count == 0 && chart.levelData.Count == 0) failed(SongDownloadError);
                else loaded(clip, chart);
            }, error =>
            {
                if (ticket == practiceTicket) failed(error);
            });
        }, error =>
        {
            if (ticket == practiceTicket) failed(error);
        });
    }

    /// <summary>Forgets a practice load still under way (the practice screen closed).</summary>
    public void CancelPracticeLoad() => practiceTicket++;

    /// <summary>
    /// Starts a practice play of a loaded song: as a play from home, but the profile records nothing of it (no
    /// session, no last or recent song); when it is over the practice screen opens again with <paramref name="choice"/>.
    /// </summary>
    public void StartPractice(SongData song, Engine.AudioClip clip, ContentData chart, PracticePlay choice)
    {
        loadTicket++; // a song still loading for play must not open over the practice
        practiceTicket++;
        curSongData = song;
        practiceToReturnTo = new PracticeRequest(song, choice);
        nextPractice = choice;
        AudioManager.Instance.StopAudio();
        UIManager.Instance.ClosePopup(null, isDestroy: true);
        UIManager.ShowLoadingScreen();
        UIManager.SetLoadingProgress(80f, null);
        songPreview?.Reset();
        curAudioclip = clip;
        AudioManager.Instance.SetAudio(clip);
        curContentData = chart;
        (openPlay ?? StartPlay)(song, clip, chart);
    }

    /// <summary>The options of the play about to start from home: the home plays' own, or a practice of them.</summary>
    PlayOptions TakePlayOptions()
    {
        PracticePlay? practice = nextPractice;
        nextPractice = null;
        return practice != null ? homePlayOptions.ForPractice(practice) : homePlayOptions;
    }

    /// <summary>Home has opened: the practice screen comes back if a practice play led there.</summary>
    void ReturnToPractice()
    {
        PracticeRequest? request = practiceToReturnTo;
        practiceToReturnTo = null;
        if (request != null) UIManager.ShowUIPractice(request.song, request.choice);
    }
}
