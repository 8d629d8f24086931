using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>Sync-line colour of one colour name and where its key sits on the line's gradient (0 to 1).</summary>
public sealed class SyncLineColorProperties
{
    public string colorName = "";
    public Color lineColor = Color.white;
    public float percent;
}
