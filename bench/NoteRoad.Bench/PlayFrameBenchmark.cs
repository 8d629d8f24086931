using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brenvik;
using NoteRoad.App;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Bench;

/// <summary>
/// Frames of a busy play once the pools are warm: notes spawning on four lines, a long note every few seconds,
/// speed and theme events, a tap on every tap note at its time and a hold on every long note. The allocated column must read 0 B: the
/// per-frame path of a play allocates nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 256)]
public class PlayFrameBenchmark
{
    const int FramesPerInvoke = 60;
    const float FrameStep = 1f / 60f;
    internal static readonly string[] lines = ["line1", "line2", "line3", "line4"];

    LaneTaps taps = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Long enough for every frame the benchmark runs: about 4,000 s at a note every 0.25 s.
        const float length = 4000f;
        ContentData chart = Chart(length);
        WarmPlay.Start(chart, length, warmFrames: 0, autoplay: false, MakeServices);
        taps = new LaneTaps(chart);
        Input.AddTouchSource(taps);
        // Start, the one-second delay and a few seconds of play warm every pool.
        WarmPlay.Frames(600);
    }

    /// <summary>The services the play runs with; a variant may hand in real ones.</summary>
    protected virtual GameServices MakeServices() => GameServices.Headless();

    internal static ContentData Chart(float length)
    {
        var chart = new ContentData();
        foreach (string line in lines) chart.channels.Add(new ChannelData { channelName = line });
        int id = 1;
        for (int i = 0; 2f + i * 0.25f < length; i++)
        {
            float time = 2f + i * 0.25f;
            bool longNote = i % 16 == 5;
            chart.channels[i % 4].notes.Add(new NoteData { time = time, duration = longNote ? 1f : 0f, noteId = id++ });
        }
        var speed = new ChannelData { channelName = "Speed" };
        var theme = new ChannelData { channelName = "ThemeID" };
        for (int s = 0; s * 30f < length; s++)
        {
            speed.notes.Add(new NoteData { time = 10f + s * 30f, duration = 1f, value = s % 2 == 0 ? "26" : "20" });
            theme.notes.Add(new NoteData { time = 20f + s * 30f, value = s % 2 == 0 ? "2" : "1" });
        }
        chart.channels.Add(speed);
        chart.channels.Add(theme);
        return chart;
    }

    /// <summary>Shows that the frames measured were frames of a play: taps judged, and nothing lost.</summary>
    [GlobalCleanup]
    public virtual void Report()
    {
        GameController session = GameController.Instance;
        Console.WriteLine($"// Played {session.timePlayed:F0} s: score {session.score}, {session.perfectCount} Perfects, state {session.gameState}.");
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame()
    {
        for (int i = 0; i < FramesPerInvoke; i++) GameEngine.Tick(FrameStep);
    }

    /// <summary>Taps every tap note at its time and holds every long note to its end, one finger per line, without allocating.</summary>
    internal sealed class LaneTaps : ITouchSource
    {
        readonly float[][] times;
        readonly float[][] durations;
        readonly int[] next;
        readonly bool[] down;
        readonly float[] releaseAt;
        /// <summary>Seconds every other tap comes late by (0: each on its note's time).</summary>
        public float lateBy;
        int tapCount;

        public LaneTaps(ContentData chart)
        {
            times = new float[lines.Length][];
            durations = new float[lines.Length][];
            for (int l = 0; l < lines.Length; l++)
            {
                NoteData[] lane = chart.GetNotesDataFromChannel(lines[l]);
                times[l] = new float[lane.Length];
                durations[l] = new float[lane.Length];
                for (int i = 0; i < lane.Length; i++)
                {
                    times[l][i] = lane[i].time;
                    durations[l][i] = lane[i].duration;
                }
            }
            next = new int[lines.Length];
            down = new bool[lines.Length];
            releaseAt = new float[lines.Length];
        }

        public void Poll(List<Touch> touches)
        {
            Camera? camera = Camera.main;
            RoadBase? road = RoadController.InstanceIfAny?.curRoad;
            if (camera == null || road == null) return;
            float now = AudioManager.Instance.AudioTime();
            for (int l = 0; l < lines.Length; l++)
            {
                Vector3 screen = camera.WorldToScreenPoint(new Vector3(GameplayScene.Lines[l].linePositionX, 0f, road.SyncLinePosition.Z));
                var position = new Vector2(screen.X, screen.Y);
                if (down[l])
                {
                    bool release = now >= releaseAt[l];
                    touches.Add(new Touch(10 + l, position, release ? TouchPhase.Ended : TouchPhase.Stationary));
                    down[l] = !release;
                }
                else if (next[l] < times[l].Length && now >= times[l][next[l]] + (tapCount % 2 == 1 ? lateBy : 0f))
                {
                    touches.Add(new Touch(10 + l, position, TouchPhase.Began));
                    down[l] = true;
                    releaseAt[l] = now + durations[l][next[l]];
                    tapCount++;
                    next[l]++;
                }
            }
        }
    }
}
