namespace NoteRoad.Play;

/// <summary>
/// One judged tap or missed note of a play: the note's chart time, its line, the grade's text and how far from the
/// judgement line it was judged, seconds (positive = early).
/// </summary>
public readonly record struct PlayReportNote(float time, string line, string grade, float offset);
