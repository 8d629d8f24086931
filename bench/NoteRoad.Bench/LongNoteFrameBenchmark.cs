using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Brenvik;
using NoteRoad.App;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Bench;

/// <summary>
/// Frames of a play dense with long notes and chains (slopes, same-moment sideways steps, holds on several lines at
/// once) played by the self-playing mode, once the pools are warm; and building one chained long note from warm
/// pools. Both allocated columns must read 0 B. The clean-up prints frames per second and the play's tally.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 256)]
public class LongNoteFrameBenchmark
{
    const int FramesPerInvoke = 60;
    const float FrameStep = 1f / 60f;
    static readonly string[] lines = ["line1", "line2", "line3", "line4"];

    LongNote? built;
    long frames;
    readonly Stopwatch frameClock = new();

    [GlobalSetup]
    public void Setup()
    {
        // Long enough for every frame the benchmark runs, with a block of notes every 4 s.
        const float length = 8000f;
        // Start, the delay and some seconds of play warm every pool, the virtual fingers' included.
        WarmPlay.Start(Chart(length), length, warmFrames: 1200, autoplay: true);
        built = GameController.Instance.longNotesActivated.Find(n => n.noteData.listNotes.Count > 1);
    }

    /// <summary>
    /// Every 4 s: a chain that slopes from line1 to line2 and steps to line3 at one moment and holds; a long note on
    /// line4 under it; a chain from line4 stepping to line2 and holding; taps in between. Speed and theme changes
    /// rescale and recolour the notes on the road.
    /// </summary>
    static ContentData Chart(float length)
    {
        var chart = new ContentData();
        foreach (string line in lines) chart.channels.Add(new ChannelData { channelName = line });
        int id = 1;
        var perfect = new ChannelData { channelName = "Perfect" };
        var vibration = new ChannelData { channelName = "Vibration" };
        for (float t = 2f; t + 4f < length; t += 4f)
        {
            Chain(chart, ref id, (0, t, 0f), (1, t + 1f, 0f), (2, t + 1f, 1f));
            Note(chart, ref id, 3, t + 0.5f, 1f);
            Chain(chart, ref id, (3, t + 2.5f, 0f), (2, t + 3f, 0f), (1, t + 3f, 0.5f));
            Note(chart, ref id, 0, t + 2.25f, 0f);
            Note(chart, ref id, 0, t + 3.25f, 0f);
            Note(chart, ref id, 3, t + 1.75f, 0f);
            perfect.notes.Add(new NoteData { time = t + 1.5f });
            vibration.notes.Add(new NoteData { time = t + 0.5f });
            vibration.notes.Add(new NoteData { time = t + 2.75f });
        }
        var speed = new ChannelData { channelName = "Speed" };
        var theme = new ChannelData { channelName = "ThemeID" };
        for (int s = 0; s * 30f < length; s++)
        {
            speed.notes.Add(new NoteData { time = 10f + s * 30f, duration = 1f, value = s % 2 == 0 ? "26" : "20" });
            theme.notes.Add(new NoteData { time = 20f + s * 30f, value = s % 2 == 0 ? "2" : "1" });
        }
        chart.channels.AddRange([perfect, vibration, speed, theme]);
        return chart;
    }

    static void Note(ContentData chart, ref int id, int line, float time, float duration) =>
        chart.channels[line].notes.Add(new NoteData { time = time, duration = duration, noteId = id++ });

    static void Chain(ContentData chart, ref int id, params (int line, float time, float duration)[] notes)
    {
        NoteData? previous = null;
        foreach ((int line, float time, float duration) in notes)
        {
            var note = new NoteData { time = time, duration = duration, noteId = id++ };
            if (previous != null)
            {
                note.previousNote = new LinkedNoteData(previous.time, previous.duration, previous.noteId, 0, "");
                previous.nextNote = new LinkedNoteData(note.time, note.duration, note.noteId, 0, "");
            }
            chart.channels[line].notes.Add(note);
            previous = note;
        }
    }

    [GlobalCleanup]
    public void Report()
    {
        GameController session = GameController.Instance;
        double fps = frames / Math.Max(frameClock.Elapsed.TotalSeconds, 1e-9);
        Console.WriteLine($"// {fps:F0} frames per second over {frames} frames; played {session.timePlayed:F0} s: score {session.score}, " +
                          $"{session.perfectCount} Perfects, {session.lifeUsed} lives used, state {session.gameState}.");
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame()
    {
        frameClock.Start();
        for (int i = 0; i < FramesPerInvoke; i++) GameEngine.Tick(FrameStep);
        frameClock.Stop();
        frames += FramesPerInvoke;
    }

    /// <summary>Builds a chained long note again: its strips go back to their pools and come out again.</summary>
    [Benchmark]
    public void BuildChainedLongNote()
    {
        LongNote note = built ?? throw new InvalidOperationException("No chained long note was on the road.");
        note.GenerateLine(20f, note.comboColor);
    }
}
