using NoteRoad.Engine;

namespace NoteRoad.Game.Tests.Content;

/// <summary>Runs engine frames until something happens, paced a little so loopback transfers make real progress.</summary>
internal static class Frames
{
    /// <summary>Ticks until <paramref name="done"/> holds; false when the frame or wall-clock limit ran out first.</summary>
    public static bool RunUntil(Func<bool> done, int maxFrames = 20_000, double maxSeconds = 30)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; frame < maxFrames && clock.Elapsed.TotalSeconds < maxSeconds; frame++)
        {
            if (done()) return true;
            GameEngine.Tick(1f / 60f);
            Thread.Sleep(1);
        }
        return done();
    }

    /// <summary>Ticks <paramref name="count"/> frames.</summary>
    public static void Run(int count)
    {
        for (int i = 0; i < count; i++)
        {
            GameEngine.Tick(1f / 60f);
            Thread.Sleep(1);
        }
    }
}
