using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>Long-note colours of one colour name: body and outline, and the colours they blink to while held.</summary>
public sealed class LongNoteColorProperties
{
    public string colorName = "";
    public Color longNoteOutlineHold1 = Color.white;
    public Color longNoteOutlineHold2 = Color.white;
    public Color longNoteColor = Color.white;
    public Color longNoteOutline = Color.white;
    public Color longNoteColorHold = Color.white;
}
