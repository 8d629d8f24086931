namespace NoteRoad.Engine;

/// <summary>When a frame hook runs inside <see cref="GameEngine.Tick"/>.</summary>
public enum FramePhase
{
    /// <summary>Right after time advanced, before input: audio clocks.</summary>
    AfterTime,
    /// <summary>After input was polled, before the scene-load step.</summary>
    AfterInput,
    /// <summary>After components' Update and routines, before tweens: UI trees.</summary>
    AfterUpdate,
    /// <summary>Last in the frame, after LateUpdate: drawing backends read the scene from here on.</summary>
    EndOfFrame,
}

/// <summary>
/// The frame loop: posted callbacks → time → input → scene-load step → Start/Update → routines → tweens →
/// LateUpdate → end-of-frame routines. A backend draws after <see cref="Tick"/>; headless runs skip drawing.
/// </summary>
public static class GameEngine
{
    static readonly List<Action>[] hooks = [new(), new(), new(), new()];

    /// <summary>When true, exceptions from components and routines propagate (tests); else they are logged.</summary>
    public static bool RethrowErrors { get; set; }

    /// <summary>The one random source of the game; seed it for reproducible runs.</summary>
    public static Random random { get; set; } = new();

    /// <summary>Whether the game may close itself (a desktop window may; a test host or a phone does not).</summary>
    public static bool canQuit { get; set; }
    /// <summary>Set by <see cref="Quit"/>: the run loop ends after this frame.</summary>
    public static bool quitRequested { get; private set; }
    /// <summary>Asks the run loop to end, as closing the window would.</summary>
    public static void Quit() => quitRequested = true;

    /// <summary>Throws away every object, scene, routine, tween and hook, and starts the clock at 0.</summary>
    public static void Initialize(int? randomSeed = null)
    {
        World.Reset();
        SceneManager.Reset();
        RoutineRunner.Reset();
        Tweening.TweenRunner.Reset();
        MainThread.Clear();
        Input.Reset();
        Camera.ResetAll();
        MainThread.BindToCurrentThread();
        Time.Reset();
        quitRequested = false;
        foreach (List<Action> list in hooks) list.Clear();
        random = randomSeed.HasValue ? new Random(randomSeed.Value) : new Random();
        Initialized?.Invoke();
    }

    /// <summary>Raised by <see cref="Initialize"/> so subsystems outside the core can reset their state.</summary>
    public static event Action? Initialized;

    public static void AddFrameHook(FramePhase phase, Action hook) => hooks[(int)phase].Add(hook);
    public static void RemoveFrameHook(FramePhase phase, Action hook) => hooks[(int)phase].Remove(hook);

    /// <summary>
    /// Starts, now, the components waiting for their first frame: a scene's set-up done ahead of that frame (while a
    /// window opens, say), which then only updates them.
    /// </summary>
    public static void StartWaitingComponents() => World.RunStarts();

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real (or simulated) time.</summary>
    public static void Tick(float realDeltaSeconds)
    {
        MainThread.RunPosted();
        Time.Advance(realDeltaSeconds);
        RunHooks(FramePhase.AfterTime);
        Input.Poll();
        RunHooks(FramePhase.AfterInput);
        SceneManager.Step();
        World.RunUpdate();
        RoutineRunner.Step();
        RunHooks(FramePhase.AfterUpdate);
        Tweening.TweenRunner.Step();
        World.RunLateUpdate();
        RoutineRunner.StepEndOfFrame();
        RunHooks(FramePhase.EndOfFrame);
        World.Compact();
    }

    static void RunHooks(FramePhase phase)
    {
        List<Action> list = hooks[(int)phase];
        for (int i = 0; i < list.Count; i++) list[i]();
    }
}
