using NoteRoad.Content;
using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// The stage's two looks and the rule that picks one for a theme row: the row's look "neon" (in any letter case)
/// picks the neon look; anything else, or none, the colourful one.
/// </summary>
public sealed class StageLooks
{
    public const string NeonName = "neon";
    public const string ColorfulName = "colorful";

    public required StageLook colorful;
    public required StageLook neon;

    public StageLook For(ThemeData? row) =>
        string.Equals(row?.look?.Trim(), NeonName, StringComparison.OrdinalIgnoreCase) ? neon : colorful;

    /// <summary>Builds both looks' templates; <paramref name="linesX"/> are the lines across the road, left to right.</summary>
    public static StageLooks Create(float[] linesX)
    {
        GameObject colorfulScenery = SceneryTemplates.CreateColorful("ColorfulTheme");
        GameObject neonScenery = SceneryTemplates.CreateNeon("NeonTheme");
        return new StageLooks
        {
            colorful = new StageLook
            {
                name = ColorfulName,
                road = ColorfulRoadTemplate.Create(linesX),
                backgroundEffect = colorfulScenery,
                backgroundEffectFeverMode = colorfulScenery,
                textCompliment = EffectManager.CreateColorfulText(),
                skySprite = SkyPictures.Aurora(),
            },
            neon = new StageLook
            {
                name = NeonName,
                road = SVDXRoadTemplate.Create(linesX),
                backgroundEffect = neonScenery,
                backgroundEffectFeverMode = neonScenery,
                textCompliment = EffectManager.CreateNeonText(),
                skySprite = SkyPictures.Starfield(),
            },
        };
    }
}
