using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Stage;

/// <summary>
/// The judgement text of the stage: the grade in one of its colours with a soft glow, and under it the combo count
/// of a run of Perfects. It pops in (grows past its size, then settles), stays a moment, fades and hides itself.
/// In fever mode the colour is brighter, the glow stronger and sparks float round the text. The animation is a
/// timer stepped in <see cref="Update"/>, so showing a text allocates nothing.
/// </summary>
public sealed class TextCompliment : TextComplimentBase
{
    /// <summary>The grade ("PERFECT", "GREAT", …).</summary>
    public TextMesh? textGrade;
    /// <summary>The combo count under the grade; empty unless a Perfect extends a combo above 1.</summary>
    public TextMesh? textCombo;
    /// <summary>Sparks shown in fever mode, in the text's colour.</summary>
    public ParticleSystem? childParticleSystem;
    /// <summary>The text material's halo colour property.</summary>
    public string glowColorKey = Material.GlowColorKey;

    // Seconds of each stage of the animation, and the scales it moves between.
    public float popDuration = 0.08f;
    public float settleDuration = 0.12f;
    public float holdDuration = 0.32f;
    public float fadeDuration = 0.28f;
    public float startScale = 0.6f;
    public float popScale = 1.25f;

    /// <summary>How much of the way to white the fever colour goes.</summary>
    const float FeverBrightening = 0.4f;

    float age;
    Color gradeColor, glowColor;

    /// <summary>Seconds since the text was shown.</summary>
    public float shownFor => age;

    /// <summary>The colour the grade was given (before fading).</summary>
    public Color color => gradeColor;

    public override void Show(NoteCompliment compliment, bool feverMode, Transform? textComplimentParent, int combo, Vector3 localPosition)
    {
        Color c = compliment.randomColor;
        gradeColor = feverMode ? Color.Lerp(c, Color.white, FeverBrightening) : c;
        glowColor = c.WithAlpha(feverMode ? 1f : 0.7f);

        if (textGrade != null) textGrade.text = compliment.text;
        if (textCombo != null)
            textCombo.text = compliment.type == NoteComplimentType.Perect && combo > 1 ? TextComplimentComboLabels.For(combo) : "";

        if (childParticleSystem != null)
        {
            childParticleSystem.gameObject.SetActive(feverMode);
            childParticleSystem.startColor = c;
        }

        transform.SetParent(textComplimentParent);
        transform.localPosition = localPosition;
        age = 0f;
        Apply();
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= popDuration + settleDuration + holdDuration + fadeDuration)
        {
            gameObject.SetActive(false);
            return;
        }
        Apply();
    }

    /// <summary>Scale and alpha for the current age.</summary>
    void Apply()
    {
        float scale, alpha = 1f;
        if (age < popDuration)
        {
            scale = Mathf.LerpUnclamped(startScale, popScale, Easing.Evaluate(Ease.OutQuad, age / popDuration));
        }
        else if (age < popDuration + settleDuration)
        {
            scale = Mathf.LerpUnclamped(popScale, 1f, Easing.Evaluate(Ease.InOutSine, (age - popDuration) / settleDuration));
        }
        else
        {
            scale = 1f;
            float fading = age - popDuration - settleDuration - holdDuration;
            if (fading > 0f) alpha = 1f - Mathf.Clamp01(fading / fadeDuration);
        }
        transform.localScale = new Vector3(scale, scale, scale);
        Paint(textGrade, gradeColor, alpha);
        Paint(textCombo, Color.Lerp(gradeColor, Color.white, 0.5f), alpha);
    }

    void Paint(TextMesh? label, Color c, float alpha)
    {
        if (label == null) return;
        label.color = c.WithAlpha(c.a * alpha);
        label.material.SetColor(glowColorKey, glowColor.WithAlpha(glowColor.a * alpha));
    }
}
