/// <summary>
/// A copy of the essentials of one chained note: where the chain goes next, or what a head's chain holds.
/// Global on purpose: chart files and the gameplay code name it without a namespace.
/// </summary>
public sealed class LinkedNoteData
{
    public float time;
    public float duration;
    /// <summary>0 means no note: the chain ends (as <c>nextNote</c>) or the note heads a chain (as <c>previousNote</c>).</summary>
    public int noteId;
    public int lineId;
    public string lineName = "";

    public LinkedNoteData() { }

    public LinkedNoteData(float time, float duration, int noteId, int lineId, string lineName)
    {
        this.time = time;
        this.duration = duration;
        this.noteId = noteId;
        this.lineId = lineId;
        this.lineName = lineName;
    }
}
