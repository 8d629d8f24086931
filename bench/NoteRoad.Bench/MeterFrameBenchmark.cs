using BenchmarkDotNet.Attributes;
using Brenvik;
using NoteRoad.App;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Bench;

/// <summary>
/// Frames of a busy play with the game's own HUD, the hit-error meter and the EARLY / LATE word switched on: every
/// other tap comes late enough to be Great, so ticks, the mean marker and the word change all the time. The
/// allocated column must read 0 B.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 256)]
public class MeterFrameBenchmark
{
    const int FramesPerInvoke = 60;
    const float FrameStep = 1f / 60f;

    /// <summary>The meter and the word on, or both off for the frame's cost without them.</summary>
    [Params(false, true)]
    public bool feedbackOn;

    [GlobalSetup]
    public void Setup()
    {
        const float length = 4000f;
        ContentData chart = PlayFrameBenchmark.Chart(length);
        WarmPlay.Start(chart, length, warmFrames: 0, autoplay: false, () =>
        {
            Settings.Override(PlayFeedbackSettings.MeterSetting, feedbackOn ? "true" : "false");
            Settings.Override(PlayFeedbackSettings.EarlyLateSetting, feedbackOn ? "true" : "false");
            return GameServices.Headless() with { screens = new UIManagerPlayScreens() };
        }, themes: WarmPlay.TwoThemes[..1]);
        Input.AddTouchSource(new PlayFrameBenchmark.LaneTaps(chart) { lateBy = 0.17f });
        WarmPlay.Frames(10);
        // The game's own screens wait for the player's first tap: the benchmark starts the play as that tap would.
        UIManager.Instance.ClosePopup();
        GameController.Instance.StartGame();
        WarmPlay.Frames(900);
    }

    /// <summary>Shows that the frames measured drew the meter: hits held, and the word shown.</summary>
    [GlobalCleanup]
    public void Report()
    {
        GameController session = GameController.Instance;
        HitErrorMeter meter = ((UIInGame)UIManager.Instance.screens[ScreenNames.UIINGAME]).hitErrorMeter;
        Console.WriteLine($"// Played {session.timePlayed:F0} s: {session.perfectCount} Perfects, meter holds {meter.hits.count} hits (mean {meter.hits.mean * 1000f:F0} ms), state {session.gameState}.");
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame()
    {
        for (int i = 0; i < FramesPerInvoke; i++) GameEngine.Tick(FrameStep);
    }
}
