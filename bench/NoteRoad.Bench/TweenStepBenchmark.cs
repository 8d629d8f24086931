/*
 * Measures one GameEngine.Tick while a fixed mix of endless animations runs. Setup builds
 * tweenCount of them, a quarter for each of four kinds, and Frame then advances them all by a
 * sixtieth of a second per call. Each one loops without end, so the load does not shrink as frames
 * go by.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using NoteRoad.Engine;

namespace NoteRoad.Bench;

/// <summary>
/// One engine frame with many live tweens and sequences (a busy play: notes recolouring, camera moves, UI pulses).
/// The allocated column must read 0 B: stepping live tweens allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenStepBenchmark
{
    [Params(100, 1000)]
    public int tweenCount;

    float sink;

    [GlobalSetup]
    public void Setup()
    {
        GameEngine.Initialize(randomSeed: 1);
        for (int i = 0; i < tweenCount; i++)
        {
            var node = new GameObject("node").transform;
            switch (i % 4)
            {
                case 0:
                    // For i = 0, 4, 8 the remainder i % 7 is 0, 4, 1, so durations spread over 0.5
                    // to 1.1 s.
                    Tween.To(() => sink, v => sink = v, 1f, 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    node.TweenPosition(new Vector3(1, 2, 3), 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    Tween.To(() => Color.white, _ => { }, Color.red, 0.3f).SetEase(Ease.OutQuart).SetLoops(-1);
                    break;
                default:
                    new Sequence()
                        .Append(node.TweenScale(2f, 0.2f))
                        .Join(node.TweenLocalRotation(new Vector3(0, 0, 90), 0.2f))
                        .AppendInterval(0.1f)
                        .AppendCallback(() => sink++)
                        .SetEase(Ease.InQuint)
                        .SetLoops(-1);
                    break;
            }
        }
        // Takes the first step here, so that what it sets up stays out of the measured frames.
        GameEngine.Tick(1f / 60f);
    }

    [Benchmark]
    public void Frame() => GameEngine.Tick(1f / 60f);
}
