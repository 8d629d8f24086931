namespace NoteRoad.Engine;

/// <summary>What a routine can yield besides <c>null</c> (next frame) and another routine (run it to its end).</summary>
public abstract class WaitInstruction
{
    /// <summary>True once the routine may go on. Called once a frame.</summary>
    internal abstract bool IsDone();
    internal virtual void Begin() { }
}

public static class Wait
{
    /// <summary>Waits in game time: it does not advance while the time scale is 0.</summary>
    public static WaitInstruction Seconds(float seconds) => new GameTimeWait(seconds);

    /// <summary>Waits in real time, paused or not.</summary>
    public static WaitInstruction Realtime(float seconds) => new RealtimeWait(seconds);

    /// <summary>Waits until <paramref name="condition"/> is true; checked once a frame.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new ConditionWait(condition);

    /// <summary>Resumes after this frame's late update.</summary>
    public static readonly WaitInstruction EndOfFrame = new EndOfFrameWait();

    sealed class GameTimeWait(float seconds) : WaitInstruction
    {
        double until;
        internal override void Begin() => until = Time.timeAsDouble + seconds;
        internal override bool IsDone() => Time.timeAsDouble + Time.EndTolerance >= until;
    }

    sealed class RealtimeWait(float seconds) : WaitInstruction
    {
        double until;
        internal override void Begin() => until = Time.unscaledTimeAsDouble + seconds;
        internal override bool IsDone() => Time.unscaledTimeAsDouble + Time.EndTolerance >= until;
    }

    sealed class ConditionWait(Func<bool> condition) : WaitInstruction
    {
        internal override bool IsDone() => condition();
    }

    internal sealed class EndOfFrameWait : WaitInstruction
    {
        internal override bool IsDone() => true;
    }
}
