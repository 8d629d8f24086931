using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

// Pause and resume, the developer's jump to a time, and the developer keys.
public sealed partial class GameController
{
    // ---- Pause and resume.

    /// <summary>Stops the session where it is: holds released, music paused, time scale 0.</summary>
    public void PauseGame()
    {
        // Only a running session can pause; pausing while it ends or loads would restart it on resume.
        if (gameState != GameState.Playing) return;
        ReleaseHeldLongNotes();
        services.effects.HideTextCompliment(); // the last word belongs to the moment before the pause
        pauseAudioTime = AudioManager.Instance.AudioTime();
        gameState = GameState.Pause;
        services.screens.ShowUIPause();
        AudioManager.Instance.PauseAudio();
        Time.timeScale = 0f;
    }

    /// <summary>Goes on after a pause: a countdown, then the road from where it stood and the music where it belongs.</summary>
    public void ResumeGame()
    {
        if (gameState != GameState.Pause) return;
        StopAllRoutines();
        gameState = GameState.Ready;
        // The song time stood still during the pause: the road is where it says.
        session.Resume(clock.songTime);
        ResumeBeforePracticePoint();
        services.screens.ShowUIGameplay();
        Time.timeScale = 1f;
        services.screens.PlayAnimBlurCountdown(StartGame);
    }

    /// <summary>Retry from the pause screen: the song starts over from its beginning, through the wait for the player's tap.</summary>
    public void RestartGame()
    {
        if (gameState != GameState.Pause) return;
        StopAllRoutines();
        endRoutine = null;
        services.screens.StopAnimBlurCountdown();
        Time.timeScale = 1f;
        ResetGame();
    }

    /// <summary>Home from the pause screen: the play ends as given up, without a result, and the home screen opens.</summary>
    public void GiveUpToHome()
    {
        if (gameState != GameState.Pause) return;
        StopAllRoutines();
        endRoutine = null;
        Time.timeScale = 1f;
        AudioManager.Instance.StopAudio();
        gameState = GameState.Ended;
        pendingOutcome = PlayOutcome.GaveUp;
        if (!isPractice) SaveProfile(); // a practice play has nothing of its own to save
        sessionEnded?.Invoke(pendingOutcome);
        services.screens.ShowHome();
    }

    void ReleaseHeldLongNotes()
    {
        for (int i = 0; i < longNotesActivated.Count; i++)
        {
            LongNote note = longNotesActivated[i];
            if (note.fingerIndex != -1 && note.canHold) note.OnReleased();
        }
    }

    // ---- Jumping (developer tool).

    /// <summary>Restarts the session at <paramref name="time"/> seconds of the song.</summary>
    public void JumpToTime(float time)
    {
        services.screens.StopAnimBlurCountdown();
        ResetNoteActivated();

        track.RewindEvents();
        if (!holdTheme) curThemeID = GetIndexThemeId(startThemeId);
        lastNoteDuration = 0f;
        feverModeOn = false;
        combo = 0;
        curNoteIndex = 0;

        StopAllRoutines();
        endRoutine = null;
        time = Math.Clamp(time, 0f, MathF.Max(0f, AudioManager.Instance.AudioDuration()));
        timePlayed = time;
        reviveAudioTime = time;
        AudioManager.Instance.PlayAudio(time);
        clock.Set(time);
        road.SetDistance(time);
        curWaitForPlayAudio = 0f;
        StartGame();
    }

    // ---- Developer keys: only in a developer build, and only with Ctrl held (F is also a lane key).

    void CheckDeveloperKeys()
    {
        if (!services.developer.DEBUG_MODE || !Input.controlHeld) return;

        if (Input.GetKeyDown(Key.A)) services.developer.AUTOPLAY = !services.developer.AUTOPLAY;
        if (Input.GetKeyDown(Key.Right)) JumpToTime((float)clock.songTime + 10f);
        if (Input.GetKeyDown(Key.F))
        {
            // A combo far below zero never exceeds the fever threshold again, so fever stays as toggled.
            combo = -100000;
            feverModeOn = !feverModeOn;
            if (feverModeOn) services.screens.ShowFever();
            ChangeTheme(curThemeID, 0f);
        }
        if (Input.GetKeyDown(Key.Left)) JumpToTime((float)clock.songTime - 10f);
        if (Input.GetKeyDown(Key.Up))
        {
            holdTheme = true;
            ChangeTheme(curThemeID + 1, 0f);
        }
        if (Input.GetKeyDown(Key.Down))
        {
            holdTheme = true;
            ChangeTheme(curThemeID - 1, 0f);
        }
    }
}
