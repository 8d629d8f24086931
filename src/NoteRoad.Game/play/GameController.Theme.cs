using System.Globalization;
using NoteRoad.App;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

// Themes: the colour set built from a theme row, theme switches and the recolouring of the notes on the road.
public sealed partial class GameController
{
    /// <summary>The colour tables of the scene, indexed by colour name.</summary>
    public ColorTables colorTables = new();
    /// <summary>The one authored colour set every theme is built into (templates, textures, road colours).</summary>
    public ComboColor baseSekaiColorfulTheme = new();
    /// <summary>The current colour set; always <see cref="baseSekaiColorfulTheme"/> once a theme was built.</summary>
    public ComboColor curThemeColor = new();
    /// <summary>The stage's looks; a theme row's look puts its road, scenery, judgement text and sky into the colour set.</summary>
    public StageLooks? stageLooks;
    /// <summary>Side-effect speed of the background theme.</summary>
    public float curSideFx;
    /// <summary>Set by the developer theme switches: the chart's theme events and resets keep the current theme.</summary>
    public bool holdTheme;

    int _curThemeID;
    /// <summary>The running recolouring of the notes on the road, stepped after the frame's updates.</summary>
    StageBlend notesColorSequence;
    /// <summary>Theme indices as text, made as they are first needed, so a theme change builds no string.</summary>
    static readonly List<string> themeIdTexts = new();
    GameObject? lastShortNoteTemplate;

    /// <summary>Index of the current theme in the theme catalogue.</summary>
    public int curThemeID
    {
        get => _curThemeID;
        set => _curThemeID = value;
    }

    static IReadOnlyList<ThemeData> ThemeRows => (IReadOnlyList<ThemeData>?)GameManager.Instance.themeDatas ?? [];

    public ShortNoteColorProperties GetShortNoteColorProperties(int id) => colorTables.GetShortNoteColorProperties(id);
    public LongNoteColorProperties GetLongNoteColorProperties(int id) => colorTables.GetLongNoteColorProperties(id);
    public BackgroundColorProperties GetBackgroundColorProperties(int id) => colorTables.GetBackgroundColorProperties(id);
    public RoadLineComboProperties GetRoadLineComboProperties(int id) => colorTables.GetRoadLineComboProperties(id);

    /// <summary>
    /// Builds the colour set of theme row <paramref name="themeId"/> into <see cref="baseSekaiColorfulTheme"/>: the
    /// short-note colour also colours the left edge line and the second long-note colour, the long-note colour the
    /// right edge line, the fog the background; the sync line runs from one colour to the other. A colour text that
    /// is absent or not recognised leaves its indices as they were and its gradient key transparent black.
    /// </summary>
    public ComboColor GenerateComboColorBaseOnThemeId(int themeId)
    {
        ComboColor c = baseSekaiColorfulTheme;
        c.tables = colorTables;
        c.themeID = ThemeIdText(themeId);
        var first = new GradientKey(0f, Color.clear);
        var second = new GradientKey(0f, Color.clear);

        IReadOnlyList<ThemeData> rows = ThemeRows;
        ThemeData? row = themeId >= 0 && themeId < rows.Count ? rows[themeId] : null;
        // The row's look (colourful when it names none) brings its templates; the colours below are the same for both.
        stageLooks?.For(row).ApplyTo(c);
        if (row != null)
        {
            if (ColorNames.TryParse(row.shortNoteColor, out ColorName s))
            {
                c.shortNoteColorId = s;
                c.roadLeftLineId = s;
                c.secondLongNoteColorId = s;
                SyncLineColorProperties p = colorTables.GetSyncLineColorProperties((int)s);
                first = new GradientKey(p.percent, p.lineColor);
            }
            if (ColorNames.TryParse(row.longNoteColor, out ColorName l))
            {
                c.longNoteColorId = l;
                c.roadRightLineId = l;
                SyncLineColorProperties q = colorTables.GetSyncLineColorProperties((int)l);
                second = new GradientKey(1f - q.percent, q.lineColor);
            }
            if (ColorNames.TryParse(row.fogColor, out ColorName f)) c.backgroundColorId = f;
        }
        c.syncLineColor = new Gradient(first, second);
        return c;
    }

    /// <summary>
    /// Switches to theme row <paramref name="themeId"/> (stepping past either end wraps round): background, the
    /// notes on the road, the road, and a tap-note exchange when the new set has another tap-note template.
    /// </summary>
    public void ChangeTheme(int themeId, float duration)
    {
        int n = ThemeRows.Count;
        if (n == 0) themeId = 0;
        else if (themeId < 0) themeId = n - 1;
        else if (themeId > n - 1) themeId = 0;

        curThemeID = themeId;
        curThemeColor = GenerateComboColorBaseOnThemeId(themeId);
        services.effects.SetTheme(curThemeColor, feverModeOn, duration, curSideFx);
        SetColorNoteActived(duration);
        RoadController.Instance.SetRoadTheme(curThemeColor, duration, feverModeOn);

        GameObject? template = curThemeColor.shortNote;
        if (template != lastShortNoteTemplate)
        {
            if (lastShortNoteTemplate != null && template != null) ReplaceNoteActived(template);
            lastShortNoteTemplate = template;
        }
    }

    /// <summary>The developer theme switch: holds the theme against the chart's theme events, then switches.</summary>
    public void DebugChangeTheme(int themeId, float duration)
    {
        holdTheme = true;
        ChangeTheme(themeId, duration);
    }

    /// <summary>
    /// Recolours the notes on the road for the current colour set: at once in mobile mode or with no duration,
    /// else blending over <paramref name="duration"/> seconds (notes spawned meanwhile join the blend).
    /// </summary>
    public void SetColorNoteActived(float duration)
    {
        notesColorSequence.Stop();
        if (curThemeColor.mobileMode || duration <= 0f)
        {
            ColorNotesActived(1f);
            return;
        }
        notesColorSequence.Start(duration);
    }

    protected override void LateUpdate()
    {
        if (notesColorSequence.Step(Time.deltaTime, out float blend)) ColorNotesActived(blend);
    }

    static string ThemeIdText(int themeId)
    {
        if (themeId < 0 || themeId > 4096) return themeId.ToString(CultureInfo.InvariantCulture);
        while (themeIdTexts.Count <= themeId) themeIdTexts.Add(themeIdTexts.Count.ToString(CultureInfo.InvariantCulture));
        return themeIdTexts[themeId];
    }

    void ColorNotesActived(float blend)
    {
        ComboColor colors = curThemeColor;
        for (int i = 0; i < longNotesActivated.Count; i++) longNotesActivated[i].SetComboColor(colors, blend);
        for (int i = 0; i < shortNotesActivated.Count; i++) shortNotesActivated[i].SetColor(colors, blend);
    }

    /// <summary>The index of the first theme row whose id is exactly <paramref name="themeID"/>; 0 when none is.</summary>
    public int GetIndexThemeId(string themeID)
    {
        IReadOnlyList<ThemeData> rows = ThemeRows;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].themeID == themeID) return i;
        return 0;
    }

    /// <summary>The theme id of row <paramref name="index"/>; empty when there is no such row.</summary>
    public string GetThemeName(int index)
    {
        IReadOnlyList<ThemeData> rows = ThemeRows;
        return index >= 0 && index < rows.Count ? rows[index].themeID ?? "" : "";
    }
}
