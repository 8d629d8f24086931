using System.Numerics;
using Brenvik;
using NoteRoad.App;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Play;
using NoteRoad.Services;
using NoteRoad.Stage;

namespace NoteRoad.Game.Tests.Harness;

/// <summary>
/// Runs the real gameplay scene headless, frame by frame with a fixed step, on the virtual music player, with
/// scripted touches on the lines and recording screens and effects: a test plays a song and reads what a player
/// would see (score, combo, lives, the screens that opened). The play starts through the game's play launcher with
/// services of the host's own.
/// </summary>
public sealed class GameHost
{
    /// <summary>Seconds per frame unless a test asks for another step.</summary>
    public const float FrameStep = 0.02f;

    /// <summary>Seconds per frame of this play.</summary>
    public float frameStep { get; set; } = FrameStep;

    public RecordingPlayScreens screens { get; } = new();
    public RecordingPlayEffects effects { get; } = new();
    public RecordingHaptics haptics { get; } = new();
    public RecordingPlayAdverts adverts { get; } = new();
    public MemoryProfileStore store { get; } = new();
    public ScriptedTouchSource touches { get; private set; } = null!;
    public UserData profile { get; private set; } = null!;
    public List<NoteJudgement> judgements { get; } = new();
    public List<PlayOutcome> outcomes { get; } = new();
    /// <summary>The services the play is started with; a test may change them before the scene opens.</summary>
    public GameServices services { get; set; } = null!;
    public PlayLauncher launcher { get; private set; } = null!;

    public static readonly ThemeData[] DefaultThemes =
    [
        new() { themeID = "1", shortNoteColor = "Blue", longNoteColor = "Pink", fogColor = "Purple" },
        new() { themeID = "2", shortNoteColor = "Purple", longNoteColor = "Aqua", fogColor = "White" },
        new() { themeID = "3", shortNoteColor = "Orange", longNoteColor = "Green", fogColor = "Red" },
    ];

    public GameController controller => GameController.Instance;
    public RoadBase road => RoadController.Instance.curRoad!;
    public float audioTime => AudioManager.Instance.AudioTime();
    public int score => controller.score;
    public int combo => controller.combo;
    public int lives => controller.GetCurrentLife();
    public NoteCompliment? LastCompliment => effects.lastCompliment;

    /// <summary>
    /// Opens the gameplay scene for <paramref name="chart"/> and runs it until the music clock is about to start
    /// (the session is playing), unless <paramref name="holdWaitInput"/> keeps it waiting for the first touch.
    /// <paramref name="options"/> are the play's options (self-play, a replay to record or play back).
    /// </summary>
    public static GameHost Start(ContentData chart, SongData? song = null, Action<UserData>? setUpProfile = null,
        float songLength = 60f, bool holdWaitInput = false, Action<GameHost>? beforeScene = null, IPlayScreens? realScreens = null,
        PlayOptions? options = null, ThemeData[]? themes = null)
    {
        GameEngine.Initialize(randomSeed: 7);
        GameEngine.RethrowErrors = true;
        Log.WriteToStandardError = false;

        var host = new GameHost();
        host.screens.holdWaitInput = holdWaitInput;
        host.services = GameServices.Headless(host.store) with
        {
            screens = realScreens ?? host.screens,
            effects = host.effects,
            adverts = host.adverts,
            haptics = host.haptics,
        };
        Screen.SetResolution(640, 1136);

        GameManager shell = GameManager.Instance;
        shell.Use(host.services);
        host.profile = UserDataStorage.ClearUserData(host.store);
        host.profile.isfirstSongPlaying = false;
        setUpProfile?.Invoke(host.profile);
        shell.userData = host.profile;

        host.touches = new ScriptedTouchSource(() => AudioManager.Instance.AudioTime());
        Input.AddTouchSource(host.touches);
        beforeScene?.Invoke(host);

        host.launcher = new PlayLauncher(host.services, options ?? new PlayOptions { songTitle = song?.songName ?? "test song" });
        host.launcher.Start(new PlaySong(chart, new AudioClip("test song", songLength), song, (themes ?? DefaultThemes).ToArray()));
        host.Tick();
        host.controller.noteJudged += host.judgements.Add;
        host.controller.sessionEnded += host.outcomes.Add;
        if (!holdWaitInput && realScreens == null) host.RunUntil(() => host.controller.gameState == GameState.Playing, 20);
        host.effects.Forget();
        return host;
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) GameEngine.Tick(frameStep);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test when it never does.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 30000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Tick();
        }
        if (!condition()) throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
    }

    /// <summary>Runs until the music has reached <paramref name="time"/> (the road is there at the end of the frame).</summary>
    public void RunUntilAudioTime(float time) => RunUntil(() => audioTime >= time - 1e-4f);

    public void RunSeconds(float seconds) => Tick((int)MathF.Round(seconds / frameStep));

    /// <summary>Runs until the result screen opened (or the given number of frames passed).</summary>
    public void RunToResult(int maxFrames = 30000) => RunUntil(() => screens.results.Count > 0, maxFrames);

    /// <summary>Runs until the session ended (raised as a result would open, or a practice play leads home).</summary>
    public void RunUntilOver(int maxFrames = 30000) => RunUntil(() => outcomes.Count > 0, maxFrames);

    /// <summary>Where a line crosses the judgement line on the screen, in render pixels.</summary>
    public Vector2 ScreenPointOfLine(string lineName)
    {
        float x = controller.GetLinePositionXByLineName(lineName);
        Vector3 screen = Camera.main!.WorldToScreenPoint(new Vector3(x, 0f, road.SyncLinePosition.Z));
        return new Vector2(screen.X, screen.Y);
    }

    static int LaneOf(string lineName) => Array.FindIndex(GameplayScene.Lines, l => l.lineName == lineName);
    static int FingerOf(string lineName) => 1 + LaneOf(lineName);

    /// <summary>The song time the session read at the start of the last frame.</summary>
    public double songTime => controller.songTime;

    /// <summary>
    /// Taps a line at this moment (the song time of the last frame), as a press and a release on its lane, and runs
    /// the frame that handles them: the tap is judged by that moment.
    /// </summary>
    /// <remarks>The finger rests on the lane for that frame and lifts on the next, so a tap can also begin a long note.</remarks>
    public void TapLine(string lineName)
    {
        int lane = LaneOf(lineName), finger = FingerOf(lineName);
        controller.laneEvents.Enqueue(new LaneEvent(lane, true, finger, songTime));
        Tick();
        controller.laneEvents.Enqueue(new LaneEvent(lane, false, finger, songTime));
    }

    /// <summary>
    /// Queues a tap on a line at song time <paramref name="time"/>, judged by exactly that time, with a finger that
    /// lifts a frame later.
    /// </summary>
    public void TapLineAt(string lineName, float time) => TapLaneAt(LaneOf(lineName), nextScriptedFinger++, time);

    /// <summary>Each queued tap has a finger of its own, so two taps on a lane at one moment are two presses.</summary>
    int nextScriptedFinger = 1000;

    /// <summary>Queues a press of <paramref name="finger"/> on <paramref name="lane"/> at <paramref name="time"/> and its release a frame later.</summary>
    public void TapLaneAt(int lane, int finger, double time)
    {
        controller.laneEvents.Enqueue(new LaneEvent(lane, true, finger, time));
        controller.laneEvents.Enqueue(new LaneEvent(lane, false, finger, time + frameStep));
    }

    /// <summary>Queues taps at the time of every tap note of the chart.</summary>
    public void TapEveryNote(ContentData chart)
    {
        var notes = new List<NoteData>();
        foreach (LineProperties line in GameplayScene.Lines)
            foreach (NoteData note in chart.GetNotesDataFromChannel(line.lineName)) notes.Add(note);
        notes.Sort((a, b) => a.time.CompareTo(b.time));
        foreach (NoteData note in notes) TapLineAt(note.lineName, note.time);
    }
}
