namespace NoteRoad.Studio;

/// <summary>
/// A melody note as the chart sees it: the written note with its marks, where it sounds (seconds) and which
/// playing of a section of the form it belongs to.
/// </summary>
public readonly record struct ScoreMelodyNote(SheetNote written, double time, double end, int formIndex)
{
    public int midi => written.midi;
}
