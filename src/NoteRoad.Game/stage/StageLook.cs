using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// One look of the stage: the road, the scenery beside it (normal and fever), the judgement text and the sky
/// picture. A theme row names its look; applying a look puts its templates into the colour set.
/// </summary>
public sealed class StageLook
{
    public required string name;
    public required GameObject road;
    public required GameObject backgroundEffect;
    public required GameObject backgroundEffectFeverMode;
    public required GameObject textCompliment;
    public Texture2D? skySprite;

    public void ApplyTo(ComboColor colors)
    {
        colors.road = road;
        colors.backgroundEffect = backgroundEffect;
        colors.backgroundEffectFeverMode = backgroundEffectFeverMode;
        colors.textCompliment = textCompliment;
        colors.skySprite = skySprite;
    }
}
