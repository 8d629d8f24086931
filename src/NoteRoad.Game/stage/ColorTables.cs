namespace NoteRoad.Stage;

/// <summary>
/// The five authored colour tables of the play scene, each indexed by <see cref="ColorName"/> (ten entries).
/// A colour set (<see cref="ComboColor"/>) holds only indices and resolves them here.
/// </summary>
public sealed class ColorTables
{
    public ShortNoteColorProperties[] shortNotesColors = [];
    public LongNoteColorProperties[] longNotesColors = [];
    public RoadLineComboProperties[] roadLineColors = [];
    public BackgroundColorProperties[] backgroundColors = [];
    public SyncLineColorProperties[] syncLineColors = [];

    public ShortNoteColorProperties GetShortNoteColorProperties(int id) => shortNotesColors[id];
    public LongNoteColorProperties GetLongNoteColorProperties(int id) => longNotesColors[id];
    public BackgroundColorProperties GetBackgroundColorProperties(int id) => backgroundColors[id];
    public RoadLineComboProperties GetRoadLineComboProperties(int id) => roadLineColors[id];
    public SyncLineColorProperties GetSyncLineColorProperties(int id) => syncLineColors[id];
}
