using BenchmarkDotNet.Attributes;
using NoteRoad.App;
using NoteRoad.Engine;

namespace NoteRoad.Bench;

/// <summary>
/// A frame of the play HUD as the play session drives it: score, lives and progress pushed every frame, with the
/// fever banner and a fly-up text animating. With unchanged values a frame should allocate 0 bytes; a changed
/// score costs its one new string.
/// </summary>
[MemoryDiagnoser]
public class HudFrameBenchmarks
{
    int frameNumber;

    [GlobalSetup]
    public void Setup()
    {
        GameEngine.Initialize(randomSeed: 1);
        Log.WriteToStandardError = false;
        UIManager.ShowUIGameplay();
        UIManager.UpdateScore(0);
        UIManager.UpdateHP(3);
        for (int i = 0; i < 10; i++) GameEngine.Tick(1f / 60f);
    }

    void Animate()
    {
        // Restart the animations before they end, so every measured frame steps them.
        if (frameNumber % 60 != 0) return;
        UIManager.ShowFever();
        UIManager.AnimLoseLife();
    }

    [Benchmark(Baseline = true)]
    public int SteadyFrame()
    {
        frameNumber++;
        UIManager.UpdateScore(1200);
        UIManager.UpdateHP(3);
        UIManager.UpdateProgressBarAndStar(0.5f, 1);
        GameEngine.Tick(1f / 60f);
        return Time.frameCount;
    }

    [Benchmark]
    public int ScoringFrame()
    {
        frameNumber++;
        Animate();
        UIManager.UpdateScore(frameNumber * 300);
        UIManager.UpdateHP(3);
        UIManager.UpdateProgressBarAndStar(frameNumber % 1000 / 1000f, frameNumber % 4);
        GameEngine.Tick(1f / 60f);
        return Time.frameCount;
    }
}
