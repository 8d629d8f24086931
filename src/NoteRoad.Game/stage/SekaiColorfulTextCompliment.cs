using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Stage;

/// <summary>
/// The colourful look's judgement text: one ready-made picture per grade (its word in the grade's colours on a
/// glowing ribbon) and under it the combo count, "x12", whenever there is a combo. It appears where the caller
/// asks, under the judgement-text node.
/// </summary>
public sealed class SekaiColorfulTextCompliment : TextComplimentBase
{
    public GameObject? pefect;
    public GameObject? great;
    public GameObject? good;
    public GameObject? miss;
    /// <summary>The combo count under the picture.</summary>
    public TextMesh? textCombo;

    GameObject? shownPicture;
    ComplimentPicture? shown;

    /// <summary>The grade picture on show.</summary>
    public GameObject? picture => shownPicture;

    public override void Show(NoteCompliment compliment, bool feverMode, Transform? textComplimentParent, int combo, Vector3 localPosition)
    {
        if (textCombo != null) textCombo.text = combo > 0 ? TextComplimentComboLabels.For(combo) : "";
        transform.SetParent(textComplimentParent);
        transform.localPosition = localPosition;

        pefect?.SetActive(false);
        great?.SetActive(false);
        good?.SetActive(false);
        miss?.SetActive(false);
        shownPicture = PictureFor(compliment.text);
        shownPicture?.SetActive(true);
        shown = shownPicture?.GetComponent<ComplimentPicture>();
        gameObject.SetActive(true);
        RestartAnimation();
    }

    GameObject? PictureFor(string? text)
    {
        // Compared in upper case without building a string: "Perfect" in any case is a Perfect.
        if (string.Equals(text, "PERFECT", StringComparison.OrdinalIgnoreCase)) return pefect;
        if (string.Equals(text, "GREAT", StringComparison.OrdinalIgnoreCase)) return great;
        if (string.Equals(text, "GOOD", StringComparison.OrdinalIgnoreCase)) return good;
        return miss;
    }

    protected override void Fade(float alpha)
    {
        Color glow = shown?.glowColor ?? Color.clear;
        if (shown != null)
        {
            Paint(shown.word, shown.wordColor, glow, alpha);
            if (shown.ribbon != null) shown.ribbon.color = shown.ribbonColor.WithAlpha(shown.ribbonColor.a * alpha);
        }
        Paint(textCombo, Color.white, glow, alpha);
    }
}
