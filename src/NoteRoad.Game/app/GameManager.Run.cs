using Brenvik;
using NoteRoad.Play;

namespace NoteRoad.App;

// What the shell's own flows and screens take from the run's services, and the one launcher its plays start through.
public sealed partial class GameManager
{
    /// <summary>The play options the plays started from home use (self-play, the play report), from the command line.</summary>
    public PlayOptions homePlayOptions = new();

    PlayLauncher? launcher;

    GameServices run => services ?? throw new InvalidOperationException(
        "The shell has no services yet: start-up hands them in with GameManager.Use first.");

    /// <summary>The developer switches of the run (the developer panel and its keys).</summary>
    public DeveloperSwitches developer => run.developer;

    /// <summary>The tuning values in force (remote values replace them whole).</summary>
    public Tuning tuning => run.tuning.current;

    /// <summary>Saves the profile here and to the cloud.</summary>
    public void SaveUserDataEverywhere()
    {
        SaveUserData();
        run.cloudSave.SaveUserData();
    }

    /// <summary>The game quits: what a screen still owes the profile goes into it, then the profile is saved.</summary>
    public void OnQuit()
    {
        if (UIManager.InstanceIfAny?.loadScene(ScreenNames.UIRESULT) is UIResult result) result.CreditStarsOnQuit();
        SaveUserData();
    }

    /// <summary>Starts a loaded song's play through the game's play launcher, with the home plays' options.</summary>
    void StartPlay(SongData song, Engine.AudioClip clip, ContentData chart)
    {
        string? reportError = StopPlayLauncher();
        if (reportError != null) Engine.Log.Error(reportError);
        homePlayOptions.songTitle = song.songName;
        launcher = new PlayLauncher(run, TakePlayOptions());
        launcher.Start(new PlaySong(chart, clip, song, themeDatas));
    }

    /// <summary>
    /// Ends the last play's launcher: its report is written if the play did not end by itself. Gives why a report
    /// could not be written, if one could not.
    /// </summary>
    public string? StopPlayLauncher()
    {
        PlayLauncher? last = launcher;
        launcher = null;
        if (last == null) return null;
        last.Stop();
        return last.reportError;
    }
}
