// What a warm headless play frame costs for each note on the road. The play is the same across the sweep (four
// lines, the self-playing mode on, no speed or theme events, the phone-shaped resolution); only the number of tap
// notes riding the road changes. A play puts notes on the road as soon as there is room, however far ahead they
// lie, up to GameConsts.MAX_NOTE_APPEAR (10) at once, so a chart of more notes always fills the road: the chart
// here holds exactly NotesOnRoad notes, placed far enough ahead that none reaches the judgement line while the
// benchmark runs, and the road carries exactly that many every frame (counted in the world in GlobalSetup and
// again in GlobalCleanup). The slope of the per-frame time against NotesOnRoad is the cost of one more note.
// Each case runs in three processes: with dynamic PGO on, a process settles in one of two code shapes about 0.3 µs
// a frame apart, which swamps a cost of a few hundredths of a µs a note; the second line below turns PGO off for a
// clean slope.
// The play is set up here rather than through WarmPlay, so that this one file also builds on the code from before
// the frame benchmarks shared their set-up, for a side-by-side run against it.
// dotnet run -c Release --project bench/NoteRoad.Bench -- --filter '*NotesOnRoad*'
// dotnet run -c Release --project bench/NoteRoad.Bench -- --filter '*NotesOnRoad*' --envVars DOTNET_TieredPGO:0
using BenchmarkDotNet.Attributes;
using Brenvik;
using NoteRoad.App;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Bench;

[MemoryDiagnoser, MedianColumn]
[SimpleJob(launchCount: 3, warmupCount: 3, iterationCount: 20, invocationCount: 1024)]
public class NotesOnRoadBenchmark
{
    const int FramesPerInvoke = 60;
    const float FrameStep = 1f / 60f;
    /// <summary>
    /// The song time of the first note: later than every frame the benchmark runs (the warm-up and measured
    /// iterations of 1,024 s of song each come to under 26,000 s), so the notes ride the road and are never judged.
    /// </summary>
    const float FirstNoteAt = 40000f;
    static readonly string[] lines = ["line1", "line2", "line3", "line4"];

    /// <summary>How many notes are on the road every frame; the game allows at most 10.</summary>
    [Params(1, 2, 4, 6, 8, 10)]
    public int NotesOnRoad;

    [GlobalSetup]
    public void Setup()
    {
        GameEngine.Initialize(randomSeed: 1);
        GameServices services = GameServices.Headless();
        services.developer.NEVER_DIE = true;
        Screen.SetResolution(640, 1136);
        GameManager shell = GameManager.Instance;
        shell.Use(services);
        shell.userData.isfirstSongPlaying = false;

        var play = new PlayLauncher(services, new PlayOptions { songTitle = "bench", autoplay = true });
        play.Start(new PlaySong(Chart(NotesOnRoad), new AudioClip("bench", FirstNoteAt + 10f), themes:
        [
            new ThemeData { themeID = "1", shortNoteColor = "Blue", longNoteColor = "Pink", fogColor = "Purple" },
            new ThemeData { themeID = "2", shortNoteColor = "Aqua", longNoteColor = "Orange", fogColor = "Blue" },
        ]));
        // Start, the one-second delay, one frame per note placed and some seconds of play warm every pool.
        for (int i = 0; i < 600; i++) GameEngine.Tick(FrameStep);
        Console.WriteLine($"// {NotesOnRoad} notes asked for: {CountNotesInWorld()} active note objects in the world after warming.");
        Check();
    }

    /// <summary>Tap notes a quarter of a second apart, one line after another, the first at <see cref="FirstNoteAt"/>.</summary>
    static ContentData Chart(int notes)
    {
        var chart = new ContentData();
        foreach (string line in lines) chart.channels.Add(new ChannelData { channelName = line });
        for (int i = 0; i < notes; i++)
            chart.channels[i % lines.Length].notes.Add(new NoteData { time = FirstNoteAt + i * 0.25f, noteId = i + 1 });
        return chart;
    }

    /// <summary>The active note objects under every loaded scene's roots.</summary>
    static int CountNotesInWorld()
    {
        var scenes = new List<Scene>();
        SceneManager.GetLoadedScenes(scenes);
        var notes = new List<NoteBase>();
        foreach (Scene scene in scenes)
            foreach (GameObject root in scene.rootObjects)
                root.GetComponentsInChildren(notes);
        return notes.Count;
    }

    /// <summary>Fails the run unless the play is on and carries exactly the notes asked for, in the world and in its lists.</summary>
    void Check()
    {
        GameController session = GameController.Instance;
        int world = CountNotesInWorld();
        int listed = session.shortNotesActivated.Count + session.longNotesActivated.Count;
        if (session.gameState != GameState.Playing || world != NotesOnRoad || listed != NotesOnRoad)
            throw new InvalidOperationException(
                $"Expected {NotesOnRoad} notes on the road of a play; found {world} in the world, {listed} in the play's lists, state {session.gameState}.");
    }

    /// <summary>Shows that every measured frame was a frame of the play with the same notes on the road.</summary>
    [GlobalCleanup]
    public void Report()
    {
        GameController session = GameController.Instance;
        Console.WriteLine($"// Played {session.timePlayed:F0} s with {CountNotesInWorld()} active note objects, state {session.gameState}.");
        Check();
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame()
    {
        for (int i = 0; i < FramesPerInvoke; i++) GameEngine.Tick(FrameStep);
    }
}
