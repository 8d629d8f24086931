namespace NoteRoad.Play;

/// <summary>
/// One line of a replay: at <paramref name="time"/> (seconds on the chart's own time axis, where a press at a note's
/// time is exactly on time) the lane <paramref name="lane"/> (0–3, left to right) went down or came up.
/// </summary>
public readonly record struct ReplayEvent(double time, int lane, bool down);
