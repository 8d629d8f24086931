using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Stage;

/// <summary>
/// The neon look's judgement text: the grade in white with a halo in one of the grade's colours, right at the
/// judgement-text node. In fever mode sparks in the same colour float round it. It shows no combo count.
/// </summary>
public sealed class SVDXTextCompliment : TextComplimentBase
{
    /// <summary>The grade ("PERFECT", "GREAT", …).</summary>
    public TextMesh? textGrade;
    /// <summary>Sparks shown in fever mode.</summary>
    public ParticleSystem? childParticleSystem;
    /// <summary>Effects that take the halo's colour.</summary>
    public ParticleSystem[] particleNeedToChangeColor = [];
    /// <summary>The text material's halo colour property.</summary>
    public string glowColorKey = Material.GlowColorKey;
    /// <summary>The letters' own colour; the halo carries the grade's colour.</summary>
    public Color textColor = Color.white;

    Color glowColor;

    /// <summary>The halo colour of the grade shown (before fading).</summary>
    public Color color => glowColor;

    protected override void OnCloned(Component template) => particleNeedToChangeColor = (ParticleSystem[])particleNeedToChangeColor.Clone();

    public override void Show(NoteCompliment compliment, bool feverMode, Transform? textComplimentParent, int combo, Vector3 localPosition)
    {
        Color c = compliment.randomColor;
        if (childParticleSystem != null)
        {
            childParticleSystem.gameObject.SetActive(feverMode);
            if (feverMode) SetColor(c);
        }
        if (textGrade != null) textGrade.text = compliment.text ?? "";
        glowColor = c.WithAlpha(1f);
        gameObject.SetActive(true);
        transform.SetParent(textComplimentParent);
        transform.localPosition = Vector3.Zero;
        RestartAnimation();
    }

    /// <summary>Gives every effect that follows the text its start colour.</summary>
    public void SetColor(Color color)
    {
        for (int i = 0; i < particleNeedToChangeColor.Length; i++)
            if (particleNeedToChangeColor[i] != null) particleNeedToChangeColor[i].startColor = color;
    }

    protected override void Fade(float alpha) => Paint(textGrade, textColor, glowColor, alpha, glowColorKey);
}
