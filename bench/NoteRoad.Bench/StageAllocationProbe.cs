using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Bench;

/// <summary>
/// Finds the frames of a stage play that allocate: plays the densest built-in song on each look after a warm-up and
/// prints every frame whose managed allocation is not zero, with the song time and the play's state, so a fault
/// shows where it happens. <c>dotnet run -c Release --project bench/NoteRoad.Bench -- stage-alloc</c>
/// </summary>
internal static class StageAllocationProbe
{
    public static void Run()
    {
        foreach (string theme in new[] { "1", "2" })
        {
            GameEngine.Initialize(randomSeed: 1);
            (string name, var chart, float length) = StagePlay.DensestSong();
            GameController session = StagePlay.Start(chart, length, theme);
            StagePlay.WarmThroughTheSong(session, length);
            int frames = 0, allocating = 0;
            long total = 0;
            while (session.gameState == GameState.Playing && frames < 20000)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                bool fever = session.feverModeOn;
                GameEngine.Tick(StagePlay.FrameStep);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                frames++;
                if (bytes == 0) continue;
                total += bytes;
                if (++allocating <= 20)
                    Console.WriteLine($"theme {theme} {name} at {AudioManager.Instance.AudioTime():0.00} s: {bytes} B (fever {fever} -> {session.feverModeOn}, combo {session.combo})");
            }
            Console.WriteLine($"theme {theme}: {allocating} of {frames} frames allocated, {total} B in all.");
        }
    }
}
