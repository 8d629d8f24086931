namespace NoteRoad.Play;

/// <summary>
/// One press or release on a lane: <paramref name="lane"/> 0–3 from left to right, <paramref name="down"/> true for a
/// press, the <paramref name="finger"/> (touch or key) that made it, and <paramref name="time"/> in seconds on the
/// chart's own time axis (a press at a note's time is exactly on time).
/// </summary>
public readonly record struct LaneEvent(int lane, bool down, int finger, double time);
