using System.Numerics;
using BenchmarkDotNet.Attributes;
using NoteRoad.Engine;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Bench;

/// <summary>
/// Frames of the densest built-in song played by itself on each look (its road, scenery on both sides, judgement
/// texts and effects), each frame with the renderer's CPU side: collecting and sorting the renderers and building
/// every one's triangles. The allocated column must read 0 B: once warm, the stage allocates nothing a frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 6, invocationCount: 8)]
public class StageFrameBenchmark
{
    // Few enough frames in all that the song is still playing when the last one runs.
    const int FramesPerInvoke = 30;

    readonly RenderList list = new();
    readonly RenderGeometry geometry = new();

    /// <summary>Theme 1 of the built-in catalogue is colourful, theme 2 neon.</summary>
    [Params("1", "2")]
    public string theme = "1";

    [GlobalSetup]
    public void Setup()
    {
        GameEngine.Initialize(randomSeed: 1);
        (string name, var chart, float length) = StagePlay.DensestSong();
        var session = StagePlay.Start(chart, length, theme);
        StagePlay.WarmThroughTheSong(session, length);
        for (int i = 0; i < 60; i++) Frame1(); // the render list and geometry buffers too
        ThemeBase? scenery = EffectManager.Instance.curTheme;
        Console.WriteLine($"// {name}: look {RoadController.Instance.curRoad?.GetType().Name}, scenery {scenery?.GetType().Name} " +
            $"with {Particles(scenery)} particles, {list.Count} renderers a frame.");
    }

    static int Particles(ThemeBase? scenery)
    {
        int count = 0;
        if (scenery != null) foreach (ParticleSystem p in scenery.allParticleSystem) count += p.particleCount;
        return count;
    }

    [GlobalCleanup]
    public void Report()
    {
        GameController session = GameController.Instance;
        Console.WriteLine($"// Played to {AudioManagerTime()} s: score {session.score}, {session.perfectCount} Perfects, state {session.gameState}.");
    }

    static float AudioManagerTime() => NoteRoad.App.AudioManager.Instance.AudioTime();

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public int Frame()
    {
        int vertices = 0;
        for (int i = 0; i < FramesPerInvoke; i++) vertices += Frame1();
        return vertices;
    }

    int Frame1()
    {
        GameEngine.Tick(StagePlay.FrameStep);
        Camera? camera = Camera.main;
        if (camera == null) return 0;
        list.Build(camera);
        int vertices = 0;
        for (int i = 0; i < list.Count; i++)
        {
            list.BuildGeometry(i, geometry, camera);
            vertices += geometry.vertexCount;
        }
        return vertices;
    }
}
