using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// The colour set everything on the stage takes its colours from: colour-name indices into the colour tables, the
/// templates of notes, effects and road, and the road's own colours. There is one per scene; building a theme
/// overwrites its indices and sync-line gradient, and an index a theme row leaves out keeps its previous value.
/// </summary>
public sealed class ComboColor
{
    /// <summary>The index of the theme row it was built from, as decimal text.</summary>
    public string themeID = "";
    /// <summary>Textures instead of tint colours, and colours applied without transitions.</summary>
    public bool mobileMode;
    /// <summary>The judgement-text object.</summary>
    public GameObject? textCompliment;
    public GameObject? shortNote;
    /// <summary>The particle effect of a tap note's hit light.</summary>
    public GameObject? shortNoteTapEffect;
    public ColorName shortNoteColorId;
    public GameObject? longNote;
    public ColorName longNoteColorId;
    public ColorName secondLongNoteColorId;
    /// <summary>The fever-mode sky picture.</summary>
    public Texture2D? skySprite;
    public ColorName backgroundColorId;
    public GameObject? backgroundEffect;
    public GameObject? tapEffect;
    public GameObject? holdEffect;
    public GameObject? backgroundEffectFeverMode;
    public GameObject? tapEffectFeverMode;
    public GameObject? holdEffectFeverMode;
    /// <summary>The road look.</summary>
    public GameObject? road;
    public Gradient syncLineColor = Gradient.Constant(Color.white);
    public ColorName roadLeftLineId;
    public ColorName roadRightLineId;
    public Color roadColor = Color.white;
    public Color roadColorFeverMode = Color.white;
    public Texture2D? roadTexNormal;
    public Texture2D? roadTexFeverMode;

    /// <summary>The tables the indices resolve through.</summary>
    public ColorTables tables = new();

    public ShortNoteColorProperties shortNoteColor => tables.GetShortNoteColorProperties((int)shortNoteColorId);
    public LongNoteColorProperties longNoteColor => tables.GetLongNoteColorProperties((int)longNoteColorId);
    public LongNoteColorProperties secondLongNoteColor => tables.GetLongNoteColorProperties((int)secondLongNoteColorId);
    public BackgroundColorProperties backgroundColor => tables.GetBackgroundColorProperties((int)backgroundColorId);
    public RoadLineComboProperties roadLeftLineColor => tables.GetRoadLineComboProperties((int)roadLeftLineId);
    public RoadLineComboProperties roadRightLineColor => tables.GetRoadLineComboProperties((int)roadRightLineId);
}
