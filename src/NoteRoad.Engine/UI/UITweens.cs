using System.Numerics;

namespace NoteRoad.Engine.UI;

/// <summary>
/// Tweens of UI elements' fade, place, size, scale, turn, colour and fill. Each is tied to its element, so it stops
/// quietly when the element is destroyed and <see cref="KillTweens"/> finds it.
/// </summary>
public static class UITweens
{
    public static ValueTween<float> TweenAlpha(this UIElement element, float endValue, float duration) =>
        Tween.To(() => element.alpha, a => element.alpha = a, endValue, duration).SetTarget(element);

    public static ValueTween<Vector3> TweenAnchoredPosition(this UIElement element, Vector2 endValue, float duration) =>
        Tween.To(() => new Vector3(element.anchoredPosition, 0f), v => element.anchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(endValue, 0f), duration).SetTarget(element);

    public static ValueTween<Vector3> TweenSizeDelta(this UIElement element, Vector2 endValue, float duration) =>
        Tween.To(() => new Vector3(element.sizeDelta, 0f), v => element.sizeDelta = new Vector2(v.X, v.Y),
            new Vector3(endValue, 0f), duration).SetTarget(element);

    public static ValueTween<Vector3> TweenScale(this UIElement element, Vector3 endValue, float duration) =>
        Tween.To(() => element.localScale, v => element.localScale = v, endValue, duration).SetTarget(element);

    public static ValueTween<Vector3> TweenScale(this UIElement element, float uniformScale, float duration) =>
        element.TweenScale(new Vector3(uniformScale), duration);

    /// <summary>Turns the element's drawing to <paramref name="endDegrees"/> (counter-clockwise), the long way if asked.</summary>
    public static ValueTween<float> TweenRotation(this UIElement element, float endDegrees, float duration) =>
        Tween.To(() => element.rotation, r => element.rotation = r, endDegrees, duration).SetTarget(element);

    public static ValueTween<Color> TweenColor(this UIGraphic graphic, Color endValue, float duration) =>
        Tween.To(() => graphic.color, c => graphic.color = c, endValue, duration).SetTarget(graphic);

    public static ValueTween<float> TweenFillAmount(this UIImage image, float endValue, float duration) =>
        Tween.To(() => image.fillAmount, f => image.fillAmount = f, endValue, duration).SetTarget(image);

    /// <summary>Kills the tweens tied to this element; returns how many.</summary>
    public static int KillTweens(this UIElement element, bool complete = false) => Tween.KillAll(element, complete);
}
