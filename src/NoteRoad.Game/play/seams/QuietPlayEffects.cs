using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

/// <summary>Stage effects that show nothing: used until the effect manager is wired, and in rule tests.</summary>
public sealed class QuietPlayEffects : IPlayEffects
{
    public void SetTheme(ComboColor comboColor, bool feverMode, float lerpSkyColorDuration, float themeSpeed) { }
    public void SetThemeSpeed(float speed) { }
    public void SpawnTapEffect(Vector3 pos, ComboColor comboColor, bool feverMode) { }
    public GameObject? SpawnHoldEffect(Vector3 pos, ComboColor comboColor, bool feverMode) => null;
    public void SpawnLightLineEffect(ComboColor comboColor, Color color, Vector3 pos) { }
    public void ShowTextCompliment(GameObject? template, NoteCompliment compliment, bool feverMode, int combo, Vector3 localPosition) { }
}
