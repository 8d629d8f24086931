using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Stage;

public sealed partial class EffectManager
{
    /// <summary>
    /// Puts up the background theme object of the colour set (the fever one in fever mode), colours it, and sets
    /// the sky's picture and colour: opaque white normally, the background entry's fever sky colour in fever mode.
    /// </summary>
    public void SetTheme(ComboColor comboColor, bool feverMode, float lerpSkyColorDuration, float themeSpeed)
    {
        GameObject? wanted = feverMode ? comboColor.backgroundEffectFeverMode : comboColor.backgroundEffect;
        if (curTheme == null || curTheme.isDestroyed || !ReferenceEquals(wanted, curThemeTemplate))
        {
            if (curTheme != null && !curTheme.isDestroyed) curTheme.gameObject.SetActive(false);
            curTheme = wanted != null ? PoolingManager.Instance.GetPooledObject<ThemeBase>(wanted) : null;
        }
        curThemeTemplate = wanted;
        curComboColor = comboColor;

        BackgroundColorProperties b = comboColor.backgroundColor;
        if (curTheme != null)
        {
            // Shown only once coloured: a copy just taken from its pool, or one shown again as motion comes back,
            // starts its effects once, in their colours. With reduced motion it is hidden first and stays hidden,
            // still coloured.
            if (motion.reduced) curTheme.gameObject.SetActive(false);
            if (feverMode) curTheme.SetThemeColor(b.mainThemeColorOutSideFeverMode, b.mainThemeColorInSideFeverMode, b.particleThemeColorFever);
            else curTheme.SetThemeColor(b.mainThemeColorOutSide, b.mainThemeColorInSide, b.particleThemeColor);
            curTheme.gameObject.SetActive(!motion.reduced);
        }

        SetSkySprite(comboColor.skySprite);
        SetSkyColor(feverMode ? b.skyColorFeverMode : Color.white, lerpSkyColorDuration);
        curTheme?.SetThemeSpeed(themeSpeed);
    }

    public void SetThemeSpeed(float speed) => curTheme?.SetThemeSpeed(speed);

    void SetSkySprite(Texture2D? sprite)
    {
        if (skyRenderrer != null) skyRenderrer.sprite = sprite;
    }

    /// <summary>
    /// Blends the sky's "_Color" towards <paramref name="color"/>. A zero duration sets it at once and leaves a
    /// running blend alone (which then carries on from the new colour).
    /// </summary>
    void SetSkyColor(Color color, float duration)
    {
        if (skyRenderrer == null) return;
        Material sky = skyRenderrer.material;
        if (duration <= 0f)
        {
            sky.color = color;
            return;
        }
        skyTarget = color;
        skyColorSequence.Start(duration);
    }
}
