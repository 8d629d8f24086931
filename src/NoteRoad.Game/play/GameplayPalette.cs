using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

/// <summary>
/// The authored colour tables of the gameplay scene: one distinct, recognisable colour per colour name, from which
/// every table entry (notes, edge lines, background, sync line) is derived.
/// </summary>
public static class GameplayPalette
{
    /// <summary>The base colour of each colour name, in <see cref="ColorName"/> order.</summary>
    public static readonly Color[] baseColors =
    [
        new(0.20f, 0.55f, 1.00f), // Blue
        new(0.64f, 0.36f, 1.00f), // Purple
        new(1.00f, 0.38f, 0.74f), // Pink
        new(1.00f, 0.26f, 0.26f), // Red
        new(1.00f, 0.56f, 0.16f), // Orange
        new(1.00f, 0.88f, 0.20f), // Yellow
        new(0.30f, 0.92f, 0.45f), // Green
        new(0.94f, 0.94f, 0.96f), // White
        new(0.22f, 0.94f, 0.94f), // Aqua
        new(1.00f, 0.72f, 0.85f), // Light Pink
    ];

    /// <summary>Same-time tap notes are drawn white whatever the theme, so pairs read at a glance.</summary>
    public static readonly Color sameTimeColor = new(1f, 1f, 1f);

    public static ColorTables CreateTables()
    {
        var tables = new ColorTables
        {
            shortNotesColors = new ShortNoteColorProperties[ColorNames.Count],
            longNotesColors = new LongNoteColorProperties[ColorNames.Count],
            roadLineColors = new RoadLineComboProperties[ColorNames.Count],
            backgroundColors = new BackgroundColorProperties[ColorNames.Count],
            syncLineColors = new SyncLineColorProperties[ColorNames.Count],
        };
        for (int i = 0; i < ColorNames.Count; i++)
        {
            string name = ColorNames.TextOf((ColorName)i);
            Color c = baseColors[i];
            Color light = Color.Lerp(c, Color.white, 0.45f);
            tables.shortNotesColors[i] = new ShortNoteColorProperties
            {
                colorName = name,
                shortNoteColor = c,
                shortNoteLightEffectColor = light,
                shortNoteSameColor = sameTimeColor,
            };
            tables.longNotesColors[i] = new LongNoteColorProperties
            {
                colorName = name,
                longNoteColor = c.WithAlpha(0.72f),
                longNoteOutline = light,
                longNoteColorHold = Color.Lerp(c, Color.white, 0.3f).WithAlpha(0.9f),
                longNoteOutlineHold1 = Color.white,
                longNoteOutlineHold2 = light,
            };
            tables.roadLineColors[i] = new RoadLineComboProperties
            {
                colorName = name,
                lineCorlor = c,
                lineColorFeverMode = light,
            };
            tables.backgroundColors[i] = new BackgroundColorProperties
            {
                colorName = name,
                mainThemeColorOutSide = (c * 0.6f).WithAlpha(1f),
                mainThemeColorInSide = (c * 0.3f).WithAlpha(1f),
                particleThemeColor = new Gradient(c, light),
                skyColorFeverMode = light,
                mainThemeColorOutSideFeverMode = light,
                mainThemeColorInSideFeverMode = c,
                particleThemeColorFever = new Gradient(light, Color.white),
            };
            tables.syncLineColors[i] = new SyncLineColorProperties { colorName = name, lineColor = light, percent = 0.2f };
        }
        return tables;
    }
}
