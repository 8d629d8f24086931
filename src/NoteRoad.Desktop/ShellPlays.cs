using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Desktop;

/// <summary>
/// The game as a player starts it: the home scene and the shell's start-up (catalogues, then home, or on the
/// first launch the first song). Self-play (<c>--autoplay</c>, which also gives the tap that starts each song) and
/// the play report (<c>--report</c>, written for each play and named after its song) apply to every play started
/// from home. The developer switch comes from the setting <c>debugMode</c> (off unless a settings file or
/// <c>--set debugMode=true</c> turns it on).
/// </summary>
internal sealed class ShellPlays
{
    public const string DebugModeSetting = "debugMode";

    readonly PlayOptions options;
    PlayReportRecorder? recorder;

    public ShellPlays(PlayOptions options) { this.options = options; }

    public string? reportError => recorder?.writeError;

    public void Start()
    {
        GameConsts.DEBUG_MODE = Settings.GetBool(DebugModeSetting);
        GameConsts.AUTOPLAY = options.autoplay;
        PlayServices.screens = new UIManagerPlayScreens();
        Input.AddKeyboardSource(new PlayOptionsStartTap());
        if (options.reportPath != null)
        {
            recorder = new PlayReportRecorder("", options.reportPath);
            recorder.Start();
            GameEngine.AddFrameHook(FramePhase.EndOfFrame, NameTheReport);
        }
        GameEngine.AddFrameHook(FramePhase.EndOfFrame, NoteFirstHome);
        GameManager.RegisterScenes();
        SceneManager.LoadScene(GameConsts.SCENE_HOME);
        GameManager shell = GameManager.Instance;
        if (GameConsts.DEBUG_MODE) DeveloperPanel.Install();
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

    /// <summary>Each play's report carries the name of the song being played.</summary>
    void NameTheReport()
    {
        if (recorder == null) return;
        string name = GameManager.Instance.curSongData?.songName ?? "";
        if (recorder.report.song != name) recorder.report.song = name;
    }

    public void Stop()
    {
        GameEngine.RemoveFrameHook(FramePhase.EndOfFrame, NameTheReport);
        GameEngine.RemoveFrameHook(FramePhase.EndOfFrame, NoteFirstHome);
        recorder?.Stop();
    }
}
