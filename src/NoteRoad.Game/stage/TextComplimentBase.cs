using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Stage;

/// <summary>
/// A judgement text object: the effect manager takes one from its pool for every judged note and shows it under the
/// judgement-text node. A look decides how the grade, the combo and fever mode are drawn; all of them pop in (grow
/// past their size, then settle), stay a moment, fade and hide themselves. The animation is a timer stepped in
/// <see cref="Update"/>, so showing a text allocates nothing.
/// </summary>
public abstract class TextComplimentBase : Component
{
    // Seconds of each stage of the animation, and the scales it moves between.
    public float popDuration = 0.08f;
    public float settleDuration = 0.12f;
    public float holdDuration = 0.32f;
    public float fadeDuration = 0.28f;
    public float startScale = 0.6f;
    public float popScale = 1.25f;

    float age;

    /// <summary>Seconds since the text was shown.</summary>
    public float shownFor => age;

    /// <summary>Shows <paramref name="compliment"/> as a child of <paramref name="textComplimentParent"/> at <paramref name="localPosition"/>.</summary>
    public abstract void Show(NoteCompliment compliment, bool feverMode, Transform? textComplimentParent, int combo, Vector3 localPosition);

    /// <summary>Starts the pop-in from the beginning; a look calls it from <see cref="Show"/>.</summary>
    protected void RestartAnimation()
    {
        age = 0f;
        Animate();
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= popDuration + settleDuration + holdDuration + fadeDuration)
        {
            gameObject.SetActive(false);
            return;
        }
        Animate();
    }

    /// <summary>Gives the look's parts the opacity of this moment (1 until the fade).</summary>
    protected abstract void Fade(float alpha);

    void Animate()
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
        Fade(alpha);
    }

    /// <summary>Colours a world text and its halo at an opacity.</summary>
    protected static void Paint(TextMesh? label, Color color, Color glow, float alpha, string glowKey = Material.GlowColorKey)
    {
        if (label == null) return;
        label.color = color.WithAlpha(color.a * alpha);
        label.material.SetColor(glowKey, glow.WithAlpha(glow.a * alpha));
    }
}
