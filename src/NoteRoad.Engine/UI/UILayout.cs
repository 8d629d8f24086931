using System.Numerics;

namespace NoteRoad.Engine.UI;

/// <summary>
/// Where an element sits: its rectangle in its own local units (design pixels unless scaled) and the mapping from
/// those units to render pixels, screen = <see cref="offset"/> + <see cref="scale"/> × local.
/// </summary>
internal struct UILayout
{
    public Vector2 offset;
    public Vector2 scale;
    public Rect rect;

    public readonly Rect screenRect
    {
        get
        {
            Vector2 a = offset + scale * rect.min;
            Vector2 b = offset + scale * rect.max;
            // A negative scale mirrors the rectangle; keep min below max.
            return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }
}

/// <summary>The clipping area inherited from scroll views and masks, in render pixels.</summary>
internal readonly struct UIClip
{
    public readonly bool active;
    public readonly Rect rect;

    UIClip(Rect rect)
    {
        active = true;
        this.rect = rect;
    }

    public static UIClip None => default;

    public UIClip Within(in Rect area) => new(active ? Rect.Intersect(rect, area) : area);

    /// <summary>True when the clip leaves nothing to draw (an empty area would read as "no clip" to a backend).</summary>
    public bool isEmpty => active && (rect.width <= 0f || rect.height <= 0f);

    public bool Contains(Vector2 point) => !active || rect.Contains(point);

    public Vector4 ToVector4() => active ? rect.ToVector4() : default;
}
