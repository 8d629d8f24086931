using System.Diagnostics;
using NoteRoad.Engine;
using NoteRoad.Engine.Raylib;
using NoteRoad.Stage;

namespace NoteRoad.Bench;

/// <summary>
/// The draw cost of the stage in a real window (under a virtual screen, Mesa's software renderer): the densest
/// built-in song on each look, once with its scenery and once with reduced motion (scenery hidden), timing the
/// drawing and presenting of each frame and counting the scene's draw calls. A plain harness, not a
/// BenchmarkDotNet job, because it needs the window:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/NoteRoad.Bench -- stage-draw</c>
/// </summary>
internal static class StageDrawHarness
{
    const int WarmFrames = 240;
    const int MeasuredFrames = 480;

    public static void Run()
    {
        GameEngine.Initialize(randomSeed: 1);
        (string name, var chart, float length) = StagePlay.DensestSong();
        using var window = new RaylibWindow(new WindowOptions { width = 540, height = 960, title = "NoteRoad stage bench" });
        Console.WriteLine($"Densest song: {name}; {MeasuredFrames} frames each, after {WarmFrames} warm-up frames.");
        Console.WriteLine("look      scenery  ms/frame  draw calls  renderers  particles");
        foreach (string theme in new[] { "1", "2" })
        {
            (double withMs, int withCalls) = Measure(window, chart, length, theme, scenery: true);
            (double bareMs, int bareCalls) = Measure(window, chart, length, theme, scenery: false);
            Console.WriteLine($"  ratio with / without scenery, theme {theme}: {withMs / bareMs:0.00} (draw calls {withCalls} / {bareCalls})");
        }
    }

    static (double ms, int drawCalls) Measure(RaylibWindow window, Brenvik.ContentData chart, float length, string theme, bool scenery)
    {
        GameEngine.Initialize(randomSeed: 1);
        StagePlay.Start(chart, length, theme, reduceMotion: !scenery);
        for (int i = 0; i < WarmFrames; i++)
        {
            GameEngine.Tick(StagePlay.FrameStep);
            window.Present(null);
        }
        long drawCalls = 0, renderers = 0;
        var clock = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            GameEngine.Tick(StagePlay.FrameStep);
            clock.Start();
            window.Present(null);
            clock.Stop();
            drawCalls += window.sceneDrawCalls;
            renderers += window.sceneRenderers;
        }
        int particles = 0;
        ThemeBase? shown = EffectManager.Instance.curTheme;
        if (shown != null && shown.gameObject.activeInHierarchy) foreach (ParticleSystem p in shown.allParticleSystem) particles += p.particleCount;
        double ms = clock.Elapsed.TotalMilliseconds / MeasuredFrames;
        string look = RoadController.Instance.curRoad?.GetType().Name ?? "?";
        Console.WriteLine($"{look,-12} {(scenery ? "on " : "off"),-7} {ms,8:0.00}  {drawCalls / (double)MeasuredFrames,10:0.0}  {renderers / (double)MeasuredFrames,9:0.0}  {particles,9}");
        return (ms, (int)Math.Round(drawCalls / (double)MeasuredFrames));
    }
}
