namespace Brenvik;

/// <summary>
/// One note of a chart: a tap or hold note on a line channel, or an event on an event channel.
/// Fields are in the order the chart files write them.
/// </summary>
public sealed class NoteData
{
    /// <summary>Seconds into the song's audio at which the note's head reaches the judgement line (or the event takes effect).</summary>
    public float time;
    /// <summary>Seconds held; 0 for a tap note. For a speed event, the length of the speed change.</summary>
    public float duration;
    public int noteId;
    public LinkedNoteData nextNote = new();
    public LinkedNoteData previousNote = new();
    /// <summary>Line number as authored; copied into links, never used for placement.</summary>
    public int lineId;
    public bool active;
    /// <summary>The chain that follows a head, filled by <see cref="ContentData.LinkNotes"/>; empty in files.</summary>
    public List<LinkedNoteData> listNotes = new();
    /// <summary>Set on load to the lower-cased name of the channel the note was read from.</summary>
    public string lineName = "";
    /// <summary>An event's parameter ("on", a decimal number, a theme id); not read for notes on lines.</summary>
    public string value = "";
}
