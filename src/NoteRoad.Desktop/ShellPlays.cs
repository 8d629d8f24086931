using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Desktop;

/// <summary>
/// The game as a player starts it: the home scene and the shell's start-up (catalogues, then home, or on the
/// first launch the first song). The play options of the command line (<c>--autoplay</c>, <c>--report</c>, …) go
/// to every play started from home, which the shell starts through the game's play launcher. The developer switch
/// is the setting <see cref="DebugModeSetting"/>, which the desktop reads for every run.
/// </summary>
internal sealed class ShellPlays
{
    public const string DebugModeSetting = "debugMode";

    readonly GameServices services;
    readonly PlayOptions options;
    readonly bool profileOnDisk;

    /// <param name="profileOnDisk">False for a run whose profile lives in memory: its plays are not the player's best.</param>
    public ShellPlays(GameServices services, PlayOptions options, bool profileOnDisk = true)
    {
        this.services = services;
        this.options = options;
        this.profileOnDisk = profileOnDisk;
    }

    /// <summary>Why the last play's report could not be written, if it could not.</summary>
    public string? reportError { get; private set; }

    public void Start()
    {
        GameManager shell = GameManager.Instance;
        shell.homePlayOptions = options;
        // The plays started from home keep their replays in the data folder.
        options.keepReplaysIn ??= Path.Combine(Folders.writableDataPath, KeptReplays.FolderName);
        // … and each song's best finished plays, with their replays, apart from that rotation.
        if (profileOnDisk) options.bestPlaysIn ??= Path.Combine(Folders.writableDataPath, BestPlaysStore.FolderName);
        GameEngine.AddFrameHook(FramePhase.EndOfFrame, NoteFirstHome);
        shell.RegisterScenes();
        SceneManager.LoadScene(GameConsts.SCENE_HOME);
        shell.Init();
    }

    /// <summary>Logs once how long the process took to show home: the start-up time players feel.</summary>
    void NoteFirstHome()
    {
        if (!UIManager.HasInstance || UIManager.Instance.Current != ScreenNames.UIHOME) return;
        GameEngine.RemoveFrameHook(FramePhase.EndOfFrame, NoteFirstHome);
        TimeSpan sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Log.Info($"Home opened {(int)sinceStart.TotalMilliseconds} ms after the process started");
    }

    /// <summary>The run stops: a play under way is reported as stopped.</summary>
    public void Stop()
    {
        GameEngine.RemoveFrameHook(FramePhase.EndOfFrame, NoteFirstHome);
        reportError = GameManager.InstanceIfAny?.StopPlayLauncher();
    }
}
