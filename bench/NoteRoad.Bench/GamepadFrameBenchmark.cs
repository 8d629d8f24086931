using BenchmarkDotNet.Attributes;
using Brenvik;
using NoteRoad.App;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Bench;

/// <summary>
/// Frames of a busy play with the game's own screens, played on a gamepad's lane buttons: each lane's button goes
/// down on its note's time and stays down through a long note, so presses, holds and releases all run through the
/// gamepad lanes (and the menus' gamepad keys, which stay quiet in play). Without the HUD the allocated column must
/// read 0 B; with it, the same few bytes a frame as a play by touches (the score's text, built when it changes).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 256)]
public class GamepadFrameBenchmark
{
    const int FramesPerInvoke = 60;
    const float FrameStep = 1f / 60f;

    /// <summary>The game's own screens (the HUD), or the headless ones that show nothing.</summary>
    [Params(false, true)]
    public bool hud;

    [GlobalSetup]
    public void Setup()
    {
        GameEngine.Initialize(randomSeed: 1);
        GameServices services = GameServices.Headless();
        if (hud) services = services with { screens = new UIManagerPlayScreens() };
        services.developer.NEVER_DIE = true;
        Screen.SetResolution(640, 1136);

        const float length = 4000f;
        ContentData chart = PlayFrameBenchmark.Chart(length);
        GameManager shell = GameManager.Instance;
        shell.Use(services);
        shell.userData.isfirstSongPlaying = false;
        services.developer.AUTOPLAY = false;

        var play = new PlayLauncher(services, new PlayOptions { songTitle = "bench" });
        play.Start(new PlaySong(chart, new AudioClip("bench", length + 10f), themes:
        [
            new ThemeData { themeID = "1", shortNoteColor = "Blue", longNoteColor = "Pink", fogColor = "Purple" },
        ]));
        Input.AddGamepadSource(new PadPresses(chart));
        _ = UIManager.Instance; // made with the HUD anyway; without it, still there to bring the menus' gamepad keys
        for (int i = 0; i < 10; i++) GameEngine.Tick(FrameStep);
        // The game's own screens wait for the player's first tap: the benchmark starts the play as that tap would.
        if (hud)
        {
            UIManager.Instance.ClosePopup();
            GameController.Instance.StartGame();
        }
        for (int i = 0; i < 900; i++) GameEngine.Tick(FrameStep);
    }

    /// <summary>Shows that the frames measured were played on the pad.</summary>
    [GlobalCleanup]
    public void Report()
    {
        GameController session = GameController.Instance;
        Console.WriteLine($"// Played {session.timePlayed:F0} s on the pad: {session.perfectCount} Perfects, combo {session.combo}, state {session.gameState}.");
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame()
    {
        for (int i = 0; i < FramesPerInvoke; i++) GameEngine.Tick(FrameStep);
    }

    /// <summary>A pad whose lane buttons press each note on its time and hold it for its length.</summary>
    sealed class PadPresses : IGamepadSource
    {
        readonly float[][] times, durations;
        readonly int[] next = new int[4];
        readonly float[] releaseAt = new float[4];
        readonly bool[] held = new bool[4];

        public PadPresses(ContentData chart)
        {
            times = new float[4][];
            durations = new float[4][];
            for (int l = 0; l < 4; l++)
            {
                NoteData[] lane = chart.GetNotesDataFromChannel(PlayFrameBenchmark.lines[l]);
                times[l] = new float[lane.Length];
                durations[l] = new float[lane.Length];
                for (int i = 0; i < lane.Length; i++) (times[l][i], durations[l][i]) = (lane[i].time, lane[i].duration);
            }
        }

        public bool isConnected => true;
        public string name => "bench pad";

        public bool IsDown(GamepadButton button)
        {
            int l = Array.IndexOf(GamepadBindings.DefaultLanes, button);
            if (l < 0) return false;
            float now = AudioManager.Instance.AudioTime();
            // Up for at least a frame between two notes, so each note is a press of its own.
            if (held[l] && now >= releaseAt[l]) held[l] = false;
            else if (!held[l] && next[l] < times[l].Length && now >= times[l][next[l]])
            {
                held[l] = true;
                releaseAt[l] = now + MathF.Max(durations[l][next[l]], 0.05f);
                next[l]++;
            }
            return held[l];
        }
    }
}
