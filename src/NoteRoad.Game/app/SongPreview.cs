using System.Collections;
using Brenvik;
using NoteRoad.Engine;

namespace NoteRoad.App;

public enum PreviewState { Idle, Loading, Playing }

/// <summary>
/// The song preview of the song list: at most one song's short clip loads or plays at a time. Starting a preview
/// raises the shell's <see cref="GameManager.onClickPlaySongTrial"/>, which stops the one before; the preview ends by
/// itself after its clip. Song rows read <see cref="StateOf"/> to show play, loading or pause, so a row that scrolls
/// away and comes back (rows are reused) still shows the right icon.
/// </summary>
public sealed class SongPreview
{
    readonly GameManager shell;
    int ticket;

    public SongPreview(GameManager shell)
    {
        this.shell = shell;
        shell.onClickPlaySongTrial += Reset;
    }

    /// <summary>Raised when a preview that was playing stops (its end, a second tap, another preview).</summary>
    public event Action? stopped;

    public long songId { get; private set; } = -1;
    public PreviewState state { get; private set; }

    public PreviewState StateOf(long id) => id == songId ? state : PreviewState.Idle;

    /// <summary>A tap on a row's preview button: stops this song's preview, or starts it (stopping any other).</summary>
    public void Toggle(SongData song)
    {
        if (StateOf(song.songId) == PreviewState.Playing)
        {
            Reset();
            return;
        }
        shell.RaiseClickPlaySongTrial();
        int mine = ++ticket;
        songId = song.songId;
        state = PreviewState.Loading;
        SongLoader.Instance.GetAudio(song.audioTrialUrl ?? "", song.version, shell.GetLocalVersion(song.songId), song.songId, clip =>
        {
            if (mine != ticket) return;
            if (clip == null)
            {
                Log.Warning($"The preview of {song.songName} is missing.");
                Clear();
                return;
            }
            AudioManager.Instance.SetAudio(clip);
            AudioManager.Instance.PlayAudio(0f);
            state = PreviewState.Playing;
            shell.StartRoutine(EndAfter(clip.length, mine));
        }, error =>
        {
            if (mine != ticket) return;
            Log.Error($"The preview of {song.songName} could not be loaded: {error}");
            Clear();
        });
    }

    IEnumerator EndAfter(float seconds, int mine)
    {
        yield return Wait.Seconds(seconds);
        if (mine == ticket) Reset();
    }

    /// <summary>Stops a preview that loads or plays; the music stops with it.</summary>
    public void Reset()
    {
        if (state == PreviewState.Idle) return;
        bool wasPlaying = state == PreviewState.Playing;
        if (wasPlaying) AudioManager.Instance.StopAudio();
        Clear();
        if (wasPlaying) stopped?.Invoke();
    }

    void Clear()
    {
        ticket++;
        songId = -1;
        state = PreviewState.Idle;
    }
}
