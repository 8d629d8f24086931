namespace NoteRoad.Play;

/// <summary>
/// How brightly each lane is lit at the judgement line, 0 to 1: a press lights its lane at once, whether or not a
/// note is there; the light stays while a finger is down on the lane and fades over <see cref="FadeSeconds"/> once
/// none is (so a tap that went down and up within one frame still flashes).
/// </summary>
public sealed class LaneLights
{
    public const float FadeSeconds = 0.18f;

    readonly float[] levels;

    public LaneLights(int lanes) => levels = new float[lanes];

    public int laneCount => levels.Length;
    public float Level(int lane) => lane >= 0 && lane < levels.Length ? levels[lane] : 0f;

    public void Press(int lane)
    {
        if (lane >= 0 && lane < levels.Length) levels[lane] = 1f;
    }

    /// <summary>One frame of <paramref name="seconds"/>: lanes under a finger stay lit, the others fade.</summary>
    public void Step(float seconds, HoldTracker fingers)
    {
        for (int lane = 0; lane < levels.Length; lane++)
        {
            bool held = false;
            for (int f = 0; f < fingers.fingerCount && !held; f++) held = fingers.LaneAt(f) == lane;
            levels[lane] = held ? 1f : MathF.Max(0f, levels[lane] - seconds / FadeSeconds);
        }
    }

    public void Clear() => Array.Clear(levels);
}
