using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Game.Tests.Harness;

/// <summary>Stage effects that remember the judgement texts and hit effects the session asked for.</summary>
public sealed class RecordingPlayEffects : IPlayEffects
{
    public NoteCompliment? lastCompliment { get; private set; }
    public int complimentsShown { get; private set; }
    public int tapEffects { get; private set; }
    public int lightEffects { get; private set; }
    public int themesSet { get; private set; }
    public bool lastThemeFever { get; private set; }

    public void SetTheme(ComboColor comboColor, bool feverMode, float lerpSkyColorDuration, float themeSpeed)
    {
        themesSet++;
        lastThemeFever = feverMode;
    }

    public void SetThemeSpeed(float speed) { }
    public void SpawnTapEffect(Vector3 pos, ComboColor comboColor, bool feverMode) => tapEffects++;
    public GameObject? SpawnHoldEffect(Vector3 pos, ComboColor comboColor, bool feverMode) => null;
    public void SpawnLightLineEffect(ComboColor comboColor, Color color, Vector3 pos) => lightEffects++;

    public void ShowTextCompliment(GameObject? template, NoteCompliment compliment, bool feverMode, int combo, Vector3 localPosition)
    {
        lastCompliment = compliment;
        complimentsShown++;
    }

    /// <summary>Forgets the compliment shown at start-up (the session shows one once so the text exists).</summary>
    public void Forget() => lastCompliment = null;
}
