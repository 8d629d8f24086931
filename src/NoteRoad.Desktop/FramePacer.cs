using System.Diagnostics;

namespace NoteRoad.Desktop;

/// <summary>
/// Paces a loop without a window to a frame rate, so a headless run in real time sleeps between frames instead of
/// spinning a core (a window is paced by the display). A frame that ran long is not made up for.
/// </summary>
internal sealed class FramePacer
{
    readonly long frameTicks;
    readonly Func<long> now;
    readonly Action<TimeSpan> sleep;
    long frameStart;

    public FramePacer(int framesPerSecond) : this(framesPerSecond, Stopwatch.GetTimestamp, Thread.Sleep) { }

    /// <param name="now">Timestamps in <see cref="Stopwatch"/> ticks.</param>
    public FramePacer(int framesPerSecond, Func<long> now, Action<TimeSpan> sleep)
    {
        frameTicks = Stopwatch.Frequency / framesPerSecond;
        this.now = now;
        this.sleep = sleep;
        frameStart = now();
    }

    /// <summary>Sleeps out what is left of the current frame, then starts the next one.</summary>
    public void WaitForNextFrame()
    {
        long left = frameStart + frameTicks - now();
        if (left > 0) sleep(Stopwatch.GetElapsedTime(0, left));
        long next = frameStart + frameTicks, at = now();
        // A sleep that overshot a little is absorbed by the next frame; a frame late by more than a whole frame
        // starts the count afresh rather than rushing the frames after it.
        frameStart = at - next > frameTicks ? at : next;
    }
}
