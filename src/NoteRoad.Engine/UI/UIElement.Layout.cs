using System.Numerics;

namespace NoteRoad.Engine.UI;

public partial class UIElement
{
    /// <summary>The edge offsets from the anchored corners: bottom-left (<see cref="offsetMin"/>) and top-right.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>Fills the parent, inset by the given design pixels.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Width and height in the element's own units (design pixels).</summary>
    public Vector2 size => GetLayout().rect.size;

    /// <summary>The rectangle in render pixels, origin bottom left, as drawn and as touches see it.</summary>
    public Rect screenRect => GetLayout().screenRect;

    /// <summary>Whether a render-pixel point is inside the rectangle and not cut off by a clipping ancestor.</summary>
    public bool ContainsScreenPoint(Vector2 point)
    {
        if (!screenRect.Contains(point)) return false;
        for (UIElement? e = parentElement; e != null; e = e.parentElement)
            if (e.clipChildren && !e.screenRect.Contains(point)) return false;
        return true;
    }

    internal UILayout GetLayout()
    {
        if (this is UICanvas canvas) return canvas.RootLayout();
        UILayout parentLayout = parentElement != null ? parentElement.GetLayout() : UICanvas.root.RootLayout();
        ComputeLayout(parentLayout, out UILayout own);
        return own;
    }

    internal void ComputeLayout(in UILayout parentLayout, out UILayout own)
    {
        Rect p = parentLayout.rect;
        Vector2 cornerMin = p.min + anchorMin * p.size;
        Vector2 cornerMax = p.min + anchorMax * p.size;
        Vector2 extent = cornerMax - cornerMin + sizeDelta;
        Vector2 pivotAt = Vector2.Lerp(cornerMin, cornerMax, pivot) + anchoredPosition;
        Vector2 min = pivotAt - pivot * extent;
        var scale = new Vector2(localScale.X, localScale.Y);
        own.rect = new Rect(min.X, min.Y, extent.X, extent.Y);
        own.scale = parentLayout.scale * scale;
        // Scaling about the pivot: local point q lands at parentOffset + parentScale × (pivot + (q − pivot) × scale).
        own.offset = parentLayout.offset + parentLayout.scale * pivotAt * (Vector2.One - scale);
    }
}
