using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Shell;

/// <summary>
/// The whole game headless, as a launch without options runs it: the home scene, the shell's start-up over the
/// repository's packaged catalogues and songs, the real screens, a profile in a preference store that outlives
/// the engine (so a second launch finds what the first saved), scripted keys and fingers, and the log captured.
/// </summary>
public sealed class ShellWorld : IDisposable
{
    public const float Frame = 0.02f;

    public readonly ScriptedKeyboardSource keys = new();
    public readonly ScriptedTouchSource touches = new();
    public readonly List<(LogLevel level, string text)> log = new();
    public readonly RecordingShellEvents events = new();
    readonly string writable = Path.Combine(Path.GetTempPath(), "noteroad-shell-" + Guid.NewGuid().ToString("N"));
    readonly Action<LogLevel, string> capture;
    /// <summary>The services of the current launch.</summary>
    public GameServices services { get; private set; } = null!;
    /// <summary>Settings given to every launch, as <c>--set</c> would.</summary>
    public readonly Dictionary<string, string> settings = new();

    public ShellWorld()
    {
        capture = (level, text) => { lock (log) log.Add((level, text)); };
    }

    /// <summary>Starts the game: a fresh engine over the same writable folder, then start-up.</summary>
    /// <param name="init">False for a run that starts a play of its own instead of start-up (a song on the command line).</param>
    public void Launch(Action<GameManager>? beforeInit = null, bool init = true)
    {
        GameEngine.Initialize(randomSeed: 3);
        GameEngine.RethrowErrors = true;
        Log.WriteToStandardError = false;
        Log.Captured -= capture;
        Log.Captured += capture;
        Folders.Reset();
        Folders.writableDataPath = writable;
        Settings.Reset();
        Settings.Load();
        foreach ((string key, string value) in settings) Settings.Override(key, value);
        PreferenceStore.OpenDefault();
        AudioBackend.Current = AudioBackend.Virtual;
        Screen.SetResolution(640, 1136);
        UICanvas.Install();
        Input.AddKeyboardSource(keys);
        Input.AddTouchSource(touches);
        // The game's own services: the screen manager's screens and the preference store opened above.
        services = GameServices.ForGame();
        GameManager shell = GameManager.Instance;
        shell.Use(services);
        shell.RegisterScenes();
        SceneManager.LoadScene(GameConsts.SCENE_HOME);
        shell.events = events;
        beforeInit?.Invoke(shell);
        if (init) shell.Init();
    }

    /// <summary>A launch by a player who has been here before: the stored profile has had its first launch.</summary>
    public void LaunchReturning(Action<UserData>? setUp = null) => Launch(shell =>
    {
        shell.userData.firstTimePlayGame = false;
        shell.userData.isfirstSongPlaying = false;
        setUp?.Invoke(shell.userData);
        shell.SaveUserData(); // start-up loads the profile again from the store
    });

    public static GameManager shell => GameManager.Instance;
    public static UIManager ui => UIManager.Instance;
    public static UserData profile => GameManager.Instance.userData;

    /// <summary>The shown screens and popups, bottom first.</summary>
    public static List<string> Open()
    {
        var names = new List<string>();
        foreach (OpenScreen s in ui.DescribeOpenScreens()) names.Add(s.name);
        return names;
    }

    public static string Top => Open() is { Count: > 0 } open ? open[^1] : "";

    /// <summary>Runs frames; file reads and downloads finish between frames, so runs repeat exactly.</summary>
    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            MainThread.WaitForPendingWork(TimeSpan.FromSeconds(5));
            GameEngine.Tick(Frame);
        }
    }

    public string writableFolder => writable;

    public void RunUntil(Func<bool> condition, int maxFrames = 12000, string what = "the condition")
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Tick();
        if (!condition()) throw new TimeoutException($"{what} did not happen within {maxFrames} frames; open: {string.Join(", ", Open())}; log: {string.Join(" | ", log.TakeLast(8).Select(l => l.text))}");
    }

    /// <summary>Runs until the home screen shows on top.</summary>
    public void RunUntilHome(int maxFrames = 12000) =>
        RunUntil(() => Top == ScreenNames.UIHOME && !shell.starting, maxFrames, "home");

    public void Press(Key key)
    {
        keys.Tap(key);
        Tick(2);
    }

    public void Dispose()
    {
        Log.Captured -= capture;
        Log.WriteToStandardError = true;
        GameEngine.RethrowErrors = false;
        PreferenceStore.OpenInMemory();
        Folders.Reset();
        Settings.Reset();
        if (Directory.Exists(writable)) Directory.Delete(writable, recursive: true);
    }
}
