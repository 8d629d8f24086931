using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

/// <summary>
/// What the play session asks of the stage effects: the background theme and sky, hit effects and the judgement
/// text. The effect manager of the stage implements it; <see cref="QuietPlayEffects"/> shows nothing.
/// </summary>
public interface IPlayEffects
{
    /// <summary>Colours the background and the sky for a colour set (fever or normal), blending over a time.</summary>
    void SetTheme(ComboColor comboColor, bool feverMode, float lerpSkyColorDuration, float themeSpeed);
    /// <summary>Speed of the background theme's side effects.</summary>
    void SetThemeSpeed(float speed);
    void SpawnTapEffect(Vector3 pos, ComboColor comboColor, bool feverMode);
    /// <summary>The hold effect's object, which the held long note moves and hides; none when there is no effect.</summary>
    GameObject? SpawnHoldEffect(Vector3 pos, ComboColor comboColor, bool feverMode);
    void SpawnLightLineEffect(ComboColor comboColor, Color color, Vector3 pos);
    /// <summary>Shows one judgement text (hiding the one shown before) made from <paramref name="template"/>.</summary>
    void ShowTextCompliment(GameObject? template, NoteCompliment compliment, bool feverMode, int combo, Vector3 localPosition);
    /// <summary>Takes the judgement text on show away at once.</summary>
    void HideTextCompliment() { }
}
