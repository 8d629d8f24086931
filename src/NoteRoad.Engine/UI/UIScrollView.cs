using System.Numerics;

namespace NoteRoad.Engine.UI;

/// <summary>
/// A clipped window onto a larger <see cref="content"/> element that a finger drags (vertically by default) and
/// that glides on after a flick. Children of <see cref="content"/> are the list; set the content's height (or
/// width, for a horizontal strip) to what the list needs. The content never leaves a gap at the start or end:
/// a list shorter than the window rests at its start.
/// </summary>
public class UIScrollView : UISelectable
{
    bool dragging;
    Vector2 flingVelocity;

    /// <summary>The scrolled element. Vertical: anchored across the top, height from its <see cref="UIElement.sizeDelta"/>.</summary>
    public readonly UIElement content;
    public bool vertical;
    public bool horizontal;
    /// <summary>Keep moving after a flick, slowing down by <see cref="decelerationRate"/> a second.</summary>
    public bool inertia = true;
    /// <summary>The share of its speed a fling keeps after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>
    /// The wheel starts a glide (with <see cref="inertia"/>) that covers the same distance as a step would, instead
    /// of jumping there: long lists read better while they move.
    /// </summary>
    public bool wheelGlide;

    /// <param name="horizontal">A horizontal strip instead of a vertical list.</param>
    public UIScrollView(string name = "", bool horizontal = false) : base(name)
    {
        color = Color.clear;
        clipChildren = true;
        vertical = !horizontal;
        this.horizontal = horizontal;
        content = new UIElement("Content");
        if (horizontal)
        {
            content.anchorMin = new Vector2(0f, 0f);
            content.anchorMax = new Vector2(0f, 1f);
            content.pivot = new Vector2(0f, 1f);
        }
        else
        {
            content.anchorMin = new Vector2(0f, 1f);
            content.anchorMax = new Vector2(1f, 1f);
            content.pivot = new Vector2(0f, 1f);
        }
        content.sizeDelta = Vector2.Zero;
        Add(content);
    }

    /// <summary>Design pixels/second of the current glide.</summary>
    public Vector2 velocity => flingVelocity;
    public bool isDragging => dragging;

    /// <summary>
    /// How far the content has been scrolled from its start, in design pixels: y grows as a vertical list moves up
    /// (showing later rows), x as a horizontal strip moves left. Setting it stops a glide and keeps within range.
    /// </summary>
    public Vector2 scrollPosition
    {
        get
        {
            GetRects(out Rect view, out Rect inner);
            return new Vector2(view.xMin - inner.xMin, inner.yMax - view.yMax);
        }
        set
        {
            Vector2 now = scrollPosition;
            content.anchoredPosition += new Vector2(-(value.X - now.X), value.Y - now.Y);
            flingVelocity = Vector2.Zero;
            KeepInRange();
        }
    }

    /// <summary>The largest <see cref="scrollPosition"/> the content allows.</summary>
    public Vector2 maxScrollPosition
    {
        get
        {
            GetRects(out Rect view, out Rect inner);
            return new Vector2(MathF.Max(0f, inner.width - view.width), MathF.Max(0f, inner.height - view.height));
        }
    }

    protected internal override bool handlesDrag => true;

    protected override void OnPointerDown(in UIPointerEvent e)
    {
        dragging = IsInteractable();
        flingVelocity = Vector2.Zero;
    }

    protected override void OnPointerDrag(in UIPointerEvent e)
    {
        if (!dragging) return;
        Vector2 units = ToDesign(e.delta);
        MoveContent(units);
        float dt = Time.unscaledDeltaTime;
        if (dt > 0f) flingVelocity = Vector2.Lerp(flingVelocity, units / dt, MathF.Min(1f, dt * 10f));
    }

    protected override void OnPointerUp(in UIPointerEvent e, bool inside) => dragging = false;

    protected override void OnPointerCancel()
    {
        dragging = false;
        flingVelocity = Vector2.Zero;
    }

    /// <summary>The wheel turned over the list: positive y scrolls towards the start.</summary>
    internal void ScrollByWheel(Vector2 designPixels)
    {
        if (!IsInteractable()) return;
        var step = new Vector2(designPixels.X, -designPixels.Y);
        float keep = Math.Clamp(decelerationRate, 0.001f, 0.999f);
        if (wheelGlide && inertia && !dragging)
        {
            // A glide from speed v slowing to the rate r a second travels v ÷ ln(1/r): this speed travels the step.
            flingVelocity += step * -MathF.Log(keep);
            return;
        }
        flingVelocity = Vector2.Zero;
        MoveContent(step);
    }

    protected internal override void Update()
    {
        if (dragging || !inertia || flingVelocity == Vector2.Zero)
        {
            if (!dragging) KeepInRange();
            return;
        }
        float dt = Time.unscaledDeltaTime;
        MoveContent(flingVelocity * dt);
        flingVelocity *= MathF.Pow(decelerationRate, dt);
        if (flingVelocity.Length() < 1f) flingVelocity = Vector2.Zero;
    }

    /// <summary>Moves the content by design pixels (y up) on the allowed axes and keeps it in range.</summary>
    void MoveContent(Vector2 delta)
    {
        content.anchoredPosition += new Vector2(horizontal ? delta.X : 0f, vertical ? delta.Y : 0f);
        KeepInRange();
    }

    void KeepInRange()
    {
        GetRects(out Rect view, out Rect inner);
        float dx = 0f, dy = 0f;
        // Only the axes that scroll are held in range; the other keeps whatever layout it was given.
        if (horizontal)
        {
            if (inner.width <= view.width || inner.xMin > view.xMin) dx = view.xMin - inner.xMin;
            else if (inner.xMax < view.xMax) dx = view.xMax - inner.xMax;
        }
        if (vertical)
        {
            if (inner.height <= view.height || inner.yMax < view.yMax) dy = view.yMax - inner.yMax;
            else if (inner.yMin > view.yMin) dy = view.yMin - inner.yMin;
        }
        if (dx == 0f && dy == 0f) return;
        content.anchoredPosition += new Vector2(dx, dy);
        if (dx != 0f) flingVelocity.X = 0f;
        if (dy != 0f) flingVelocity.Y = 0f;
    }

    /// <summary>The window and the content, both in this element's local units.</summary>
    void GetRects(out Rect view, out Rect inner)
    {
        UILayout own = GetLayout();
        view = own.rect;
        content.ComputeLayout(own, out UILayout contentLayout);
        inner = contentLayout.rect;
    }

    Vector2 ToDesign(Vector2 renderPixels)
    {
        Vector2 scale = GetLayout().scale;
        return new Vector2(scale.X != 0f ? renderPixels.X / scale.X : 0f, scale.Y != 0f ? renderPixels.Y / scale.Y : 0f);
    }
}
