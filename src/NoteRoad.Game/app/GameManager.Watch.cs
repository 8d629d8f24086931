using NoteRoad.Play;

namespace NoteRoad.App;

// Watching the last play again from its result: its presses played back on the same chart, crediting nothing.
public sealed partial class GameManager
{
    public const string NothingToWatch = "This play cannot be watched again: its presses were not kept.";

    /// <summary>True when the last play can be watched again: its chart and its presses are at hand.</summary>
    public bool CanWatchLastPlay() => lastPlay is { song: not null } last && last.replay() != null;

    /// <summary>
    /// Plays the last play's presses back on its chart, with live input and self-play off: a replay, marked as one,
    /// that spends the lives the play spent from its own count and reports nothing to analytics or the cloud. Its
    /// result credits nothing (see <see cref="GameController.countsForNothing"/>). False and why when it cannot start.
    /// </summary>
    public bool WatchLastPlay(out string error)
    {
        PlayRecord? last = lastPlay;
        Replay? replay = last?.replay();
        if (last?.song == null || replay == null)
        {
            error = NothingToWatch;
            return false;
        }
        last.stopLauncher(); // its report and replay are written; it follows no later session
        string? reportError = StopPlayLauncher();
        if (reportError != null) Engine.Log.Error(reportError);
        var watch = new PlayOptions
        {
            songTitle = last.songLabel,
            replay = replay,
            replayOwnLives = last.ownLivesAtStart,
            startAt = last.practice?.startAt,
            rate = last.practice?.rate,
            keepReport = homePlayOptions.keepReport,
        };
        Engine.Log.Info($"Watching the replay of {last.songLabel} ({replay.events.Count} presses and releases)");
        AudioManager.Instance.StopAudio();
        UIManager.Instance.ClosePopup(null, isDestroy: true);
        UIManager.ShowLoadingScreen();
        UIManager.SetLoadingProgress(80f, null);
        GameServices quiet = run with { analytics = new QuietPlayAnalytics(), cloudSave = new NoPlayCloudSave() };
        launcher = new PlayLauncher(quiet, watch);
        launcher.Start(last.song);
        error = "";
        return true;
    }
}
