using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

// Colours: the normal and hold colours, the hold's blink, theme changes, and hiding the passed part while held.
public sealed partial class LongNote
{
    /// <summary>Seconds of game time between two steps of the hold's blink.</summary>
    const float BlinkInterval = 0.1f;

    bool blinking;
    float blinkWait;

    /// <summary>The colour set's first or second long-note colours, as <see cref="firstColor"/> says.</summary>
    LongNoteColorProperties BodyColors => firstColor ? comboColor.longNoteColor : comboColor.secondLongNoteColor;

    /// <summary>Drawn clipped at the judgement line's mask plane, so the passed part of a held note disappears.</summary>
    public void HideLine() => SetQueue(GameConsts.RENDER_QUEUE_HIDE);

    /// <summary>Drawn whole.</summary>
    public void ShowLine() => SetQueue(GameConsts.RENDER_QUEUE_SHOW);

    void SetQueue(int queue)
    {
        for (int i = 0; i < lineRendererActivated.Count; i++) lineRendererActivated[i].material.renderQueue = queue;
        for (int i = 0; i < quadActivated.Count; i++) quadActivated[i].material.renderQueue = queue;
        for (int i = 0; i < insidelineAtivated.Count; i++) insidelineAtivated[i].material.renderQueue = queue;
        if (outlineAtivated != null) outlineAtivated.material.renderQueue = queue;
    }

    /// <summary>Blends the body and connectors towards <paramref name="color"/> and the outline towards <paramref name="outlineColor"/>.</summary>
    public void SetColor(Color color, Color outlineColor, float lerpTime)
    {
        if (lineRendererActivated.Count == 0) return;
        Color c = Color.Lerp(lineRendererActivated[0].startColor, color, lerpTime);
        for (int i = 0; i < lineRendererActivated.Count; i++) lineRendererActivated[i].startColor = lineRendererActivated[i].endColor = c;
        if (outlineAtivated != null)
        {
            outlineAtivated.startColor = Color.Lerp(outlineAtivated.startColor, outlineColor, lerpTime);
            outlineAtivated.endColor = Color.Lerp(outlineAtivated.startColor, outlineColor, lerpTime);
        }
        for (int i = 0; i < quadActivated.Count; i++)
            quadActivated[i].startColor = quadActivated[i].endColor = Color.Lerp(c, color, lerpTime);
    }

    /// <summary>
    /// Takes a new colour set (a theme change): the body, connectors and inside strips blend to the new normal colour,
    /// or to the new hold colour in the hold phase of the blink. The outline keeps its colour until the next blink.
    /// </summary>
    public void SetComboColor(ComboColor colors, float lerpTime)
    {
        comboColor = colors;
        LongNoteColorProperties set = BodyColors;
        Color target = toggle != 1f ? set.longNoteColorHold : set.longNoteColor;
        if (lineRendererActivated.Count > 0)
        {
            Color c = Color.Lerp(lineRendererActivated[0].startColor, target, lerpTime);
            for (int i = 0; i < lineRendererActivated.Count; i++) lineRendererActivated[i].startColor = lineRendererActivated[i].endColor = c;
            for (int i = 0; i < quadActivated.Count; i++)
                quadActivated[i].startColor = quadActivated[i].endColor = Color.Lerp(c, target, lerpTime);
        }
        // Each inside strip starts from the first one's colour as it stands, which the first step already changed.
        for (int i = 0; i < insidelineAtivated.Count; i++)
        {
            Color c = Color.Lerp(insidelineAtivated[0].startColor, target, lerpTime);
            insidelineAtivated[i].startColor = insidelineAtivated[i].endColor = c;
        }
    }

    /// <summary>Starts the hold's blink: every 0.1 s the note swaps between its hold and its normal colours.</summary>
    void StartBlink()
    {
        blinking = true;
        blinkWait = BlinkInterval;
    }

    void StopBlink() => blinking = false;

    // The blink is a timer in game time rather than a routine, so beginning a hold allocates nothing.
    protected override void Update()
    {
        if (!blinking) return;
        blinkWait -= Time.deltaTime;
        if (blinkWait > 0f) return;
        blinkWait += BlinkInterval;
        BlinkStep();
    }

    /// <summary>One step of the blink: 1 → 0.5 → 1 …; the hold phase picks one of the two hold outlines at random.</summary>
    void BlinkStep()
    {
        toggle = 0.5f / toggle;
        LongNoteColorProperties colors = BodyColors;
        if (toggle != 1f)
        {
            Color outline = GameEngine.random.Next(2) == 0 ? colors.longNoteOutlineHold1 : colors.longNoteOutlineHold2;
            SetColor(colors.longNoteColorHold, outline, 1f);
        }
        else
        {
            SetColor(colors.longNoteColor, colors.longNoteOutline, 1f);
        }
    }
}
