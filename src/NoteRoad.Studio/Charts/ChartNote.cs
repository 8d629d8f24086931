namespace NoteRoad.Studio;

/// <summary>
/// One note of a chart being written: a tap, a long note, or a point of a chain (linked by <see cref="next"/> and
/// <see cref="previous"/>). <see cref="lane"/> is 0–3, left to right.
/// </summary>
public sealed class ChartNote
{
    public double time;
    public double duration;
    public int lane;
    public int noteId;
    public ChartNote? next, previous;

    public bool isHead => previous == null;

    /// <summary>Where the note's span ends: its own end, or for a chain head the end of its last point.</summary>
    public double SpanEnd()
    {
        ChartNote end = this;
        while (end.next != null) end = end.next;
        return end.time + end.duration;
    }

    public bool isLong => next != null || duration > 0;
}
