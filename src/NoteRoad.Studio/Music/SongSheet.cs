namespace NoteRoad.Studio;

/// <summary>
/// A song as its sheet describes it: the catalogue facts, the tempo and sounds, the sections and the order they are
/// played in, and the chart's start values. <see cref="name"/> is the sheet's file name and names every file made
/// from it (<c>Songs/name.mp3</c>, <c>Songs/name.txt</c>, <c>Songs/name_preview.mp3</c>).
/// </summary>
public sealed class SongSheet
{
    public string name = "";
    /// <summary>
    /// False for the development song: made like the others (music and chart) but left out of the song list, so it
    /// has no catalogue row, cover or preview and needs no catalogue fields.
    /// </summary>
    public bool listed = true;
    public string title = "";
    public string artist = "";
    public int id;
    public int order;
    public int version = 1;
    public int life;
    public string difficulty = "";
    public string tag = "";
    public string price = "";

    public double tempo;
    public int meter = 4;
    /// <summary>Swing of the off-beat eighths, 0 (straight) to 1/3 (triplet shuffle).</summary>
    public double swing;
    public string key = "";
    public uint seed = 1;

    public string leadSound = "pluck";
    public string bassSound = "sub";

    public string startSpeed = "";
    public string startTheme = "";
    public string delayStart = "";
    public string startSideFx = "";
    public string perfectCombo = "";

    /// <summary>The preview starts at the first playing of this section and lasts this long.</summary>
    public string previewSection = "";
    public double previewSeconds = 15;

    /// <summary>The cover's motif and its colours, as "#rrggbb" texts.</summary>
    public string coverMotif = "";
    public List<string> coverColours = new();

    public Dictionary<string, SheetSection> sections = new();
    public List<string> form = new();

    public double secondsPerBeat => 60.0 / tempo;

    public IEnumerable<SheetSection> PlayedSections => form.Select(name => sections[name]);

    public int totalBeats => PlayedSections.Sum(s => s.bars) * meter;
}
