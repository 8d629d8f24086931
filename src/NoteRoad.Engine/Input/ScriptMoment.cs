namespace NoteRoad.Engine;

/// <summary>
/// When a scripted input step happens: on the next frame (the default), on a given frame number
/// (<see cref="Time.frameCount"/>), or on the first frame whose clock reads at least a given time. The clock is the
/// script's own (game time unless the script was given another, such as the music position).
/// </summary>
public readonly struct ScriptMoment
{
    enum Kind : byte { Next, Frame, Time }

    readonly Kind kind;
    readonly int frame;
    readonly float time;

    ScriptMoment(Kind kind, int frame, float time)
    {
        this.kind = kind;
        this.frame = frame;
        this.time = time;
    }

    /// <summary>The first frame the step can happen (a finger or key changes at most once a frame).</summary>
    public static ScriptMoment Next => default;
    public static ScriptMoment AtFrame(int frameNumber) => new(Kind.Frame, frameNumber, 0f);
    public static ScriptMoment AtTime(float seconds) => new(Kind.Time, 0, seconds);

    internal bool IsDue(int frameNow, Func<float> clock) => kind switch
    {
        Kind.Frame => frameNow >= frame,
        Kind.Time => clock() >= time,
        _ => true,
    };

    public override string ToString() => kind switch
    {
        Kind.Frame => $"frame {frame}",
        Kind.Time => $"time {time:0.###}",
        _ => "next frame",
    };
}
