using NoteRoad.Engine.Tweening;

namespace NoteRoad.Engine;

/// <summary>
/// A value animated over a duration with an easing, or a <see cref="Sequence"/> of them. A tween starts playing
/// when created: it waits out its delay, reads its start value, and is stepped once a frame in game time (it stops
/// while the time scale is 0, unless set to unscaled time) until it completes or is killed. A tween created during a
/// frame takes its first step in that frame with no time passed, so a zero-length tween completes at once.
/// Settings and callbacks chain: <c>Tween.To(...).SetEase(Ease.Linear).OnComplete(done)</c>.
/// </summary>
public abstract partial class Tween
{
    bool started, completed, killed;
    long cyclesDone;

    private protected Tween()
    {
        createdFrame = Time.frameCount;
        TweenRunner.Add(this);
    }

    /// <summary>The length of one cycle, seconds, without the delay.</summary>
    public abstract float duration { get; }
    /// <summary>Seconds waited before the first cycle.</summary>
    public float delay { get; internal set; }
    public Ease ease { get; internal set; } = Ease.OutQuad;
    /// <summary>Number of cycles; −1 loops until killed.</summary>
    public int loops { get; internal set; } = 1;
    public LoopType loopType { get; internal set; }
    /// <summary>Whether the tween runs in real time, paused or not.</summary>
    public bool isUnscaled { get; internal set; }
    /// <summary>What the tween animates; once that is destroyed the tween stops quietly.</summary>
    public object? target { get; internal set; }

    /// <summary>Neither completed nor killed.</summary>
    public bool isActive => !completed && !killed;
    /// <summary>Active and not paused (a tween waiting out its delay is playing).</summary>
    public bool isPlaying => isActive && !paused;
    public bool isComplete => completed;
    public int completedLoops => (int)Math.Min(cyclesDone, int.MaxValue);

    internal Action? onStart, onUpdate, onComplete;
    internal Sequence? parent;
    internal bool paused;
    internal double elapsed;
    internal int createdFrame;
    internal bool hasStarted => started;
    internal bool isKilled => killed;

    /// <summary>The time this tween takes inside a sequence: its delay and every cycle.</summary>
    internal float span => delay + duration * Math.Max(loops, 1);

    /// <summary>Stops the tween for good. With <paramref name="complete"/>, it first jumps to its end value and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete && !completed) Goto(EndTime());
        killed = true;
        OnKilled();
    }

    public void Pause() => paused = true;
    public void Play() => paused = false;

    /// <summary>Reads the start value; called once, when the delay has passed.</summary>
    internal abstract void Begin();

    /// <summary>
    /// Shows the tween at <paramref name="position"/> seconds into one cycle. <paramref name="live"/> is true when
    /// playing forwards: only then do a sequence's parts advance and its callbacks run; otherwise it only shows.
    /// </summary>
    internal abstract void Evaluate(float position, bool live);

    /// <summary>A new cycle begins: sequences rearm their parts here.</summary>
    internal virtual void OnCycleStart(bool restart) { }

    internal virtual void OnKilled() { }

    /// <summary>Kills this tween (or its parts) if it is tied to <paramref name="owner"/>; returns how many were killed.</summary>
    internal virtual int KillTargeting(object owner, bool complete)
    {
        if (killed || !ReferenceEquals(target, owner)) return 0;
        Kill(complete);
        return 1;
    }

    double EndTime() => delay + (double)duration * (loops < 0 ? cyclesDone + 1 : Math.Max(loops, 1));

    bool CycleForwards(long cycle) => loopType != LoopType.Yoyo || cycle % 2 == 0;

    /// <summary>
    /// Shows the tween <paramref name="time"/> seconds after it began (delay included) and runs the callbacks that
    /// are due. Returns true once the tween has completed or was killed.
    /// </summary>
    internal bool Goto(double time)
    {
        if (killed || completed) return true;
        if (!started)
        {
            if (time + Time.EndTolerance < delay) return false;
            started = true;
            Begin();
            onStart?.Invoke();
            if (killed) return true;
        }

        float cycle = duration;
        double t = Math.Max(0d, time - delay);
        int lastCycle = Math.Max(loops, 1) - 1;
        bool finished = cycle <= 0f || (loops >= 0 && t + Time.EndTolerance >= (double)cycle * (lastCycle + 1));
        long current = cycle <= 0f ? lastCycle : (long)((t + Time.EndTolerance) / cycle);
        if (loops >= 0 && current > lastCycle) current = lastCycle;
        if (current > cyclesDone)
        {
            // Land the cycle being left on its end, so nothing stays halfway when a frame crosses a loop.
            bool leftForwards = CycleForwards(cyclesDone);
            Evaluate(leftForwards ? cycle : 0f, leftForwards);
            cyclesDone = current;
            OnCycleStart(loopType == LoopType.Restart);
            if (killed) return true;
        }

        bool forwards = CycleForwards(current);
        float position = finished ? cycle : (float)Math.Clamp(t - current * (double)cycle, 0d, cycle);
        Evaluate(forwards ? position : cycle - position, forwards);
        if (killed) return true;
        onUpdate?.Invoke();
        if (!finished || killed) return killed;

        completed = true;
        cyclesDone = lastCycle + 1;
        onComplete?.Invoke();
        return true;
    }

    /// <summary>Shows the tween at <paramref name="time"/> without advancing its state (a sequence played backwards).</summary>
    internal void Render(double time)
    {
        if (!started || killed) return;
        float cycle = duration;
        double t = Math.Clamp(time - delay, 0d, (double)cycle * Math.Max(loops, 1));
        long current = cycle <= 0f ? 0 : Math.Min((long)(t / cycle), Math.Max(loops, 1) - 1);
        float position = (float)Math.Clamp(t - current * (double)cycle, 0d, cycle);
        Evaluate(CycleForwards(current) ? position : cycle - position, live: false);
        onUpdate?.Invoke();
    }

    /// <summary>Makes a completed part of a looping sequence playable again, keeping its start value.</summary>
    internal virtual void Rearm()
    {
        if (killed) return;
        completed = false;
        cyclesDone = 0;
    }
}
