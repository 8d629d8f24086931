using System.Numerics;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>
/// Shrinks a mask as the list under it scrolls: its height is its first height less how far the list has moved
/// up, but never below <see cref="MinHeight"/>, so the disc and story area gives way to the rows.
/// </summary>
public sealed class AutoResizeUIMask
{
    public const float MinHeight = 150f;

    public readonly UIElement target;
    public readonly UIElement rect;
    public readonly float defaultHeight;

    public AutoResizeUIMask(UIElement target, UIElement rect)
    {
        this.target = target;
        this.rect = rect;
        defaultHeight = rect.sizeDelta.Y;
    }

    /// <summary>Once a frame.</summary>
    public void Update()
    {
        float y = Math.Clamp(target.anchoredPosition.Y, 0f, defaultHeight);
        rect.sizeDelta = new Vector2(rect.sizeDelta.X, MathF.Max(MinHeight, defaultHeight - y));
    }
}
