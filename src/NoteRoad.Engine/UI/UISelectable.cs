namespace NoteRoad.Engine.UI;

/// <summary>
/// The base of widgets that take presses: it is a picture (its background, often a solid colour) and tints a
/// target graphic by state: normal, pressed while a finger holds it, disabled when not interactable.
/// Subclasses react in <see cref="OnPointerDown"/> and its siblings; the canvas calls them.
/// </summary>
public abstract class UISelectable : UIImage
{
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>The graphic tinted by state; the widget itself unless set.</summary>
    public UIGraphic? targetGraphic;

    bool pressed;
    bool pointerInside;
    int pressingFinger;

    protected UISelectable(string name) : base(name)
    {
        raycastTarget = true;
    }

    /// <summary>True while a finger that went down on this widget is still down and over it.</summary>
    public bool isPressed => pressed && pointerInside;

    /// <summary>Whether the widget keeps a moving finger to itself rather than letting a scroll view take it.</summary>
    protected internal virtual bool handlesDrag => false;

    internal void PointerDown(in UIPointerEvent e)
    {
        pressed = true;
        pointerInside = true;
        pressingFinger = e.fingerId;
        OnPointerDown(e);
    }

    internal void PointerDrag(in UIPointerEvent e)
    {
        if (!pressed || e.fingerId != pressingFinger) return;
        pointerInside = ContainsScreenPoint(e.position);
        OnPointerDrag(e);
    }

    internal void PointerUp(in UIPointerEvent e)
    {
        if (!pressed || e.fingerId != pressingFinger) return;
        pressed = false;
        bool inside = ContainsScreenPoint(e.position);
        pointerInside = false;
        OnPointerUp(e, inside);
    }

    internal void PointerCancel()
    {
        if (!pressed) return;
        pressed = false;
        pointerInside = false;
        OnPointerCancel();
    }

    /// <summary>A finger went down on the widget (interactable or not: check <see cref="UIElement.IsInteractable"/>).</summary>
    protected virtual void OnPointerDown(in UIPointerEvent e) { }
    /// <summary>The finger is still down (moved or resting).</summary>
    protected virtual void OnPointerDrag(in UIPointerEvent e) { }
    /// <summary>The finger lifted; <paramref name="inside"/> says whether over the widget.</summary>
    protected virtual void OnPointerUp(in UIPointerEvent e, bool inside) { }
    /// <summary>The press ended without a release: cancelled, handed to a scroll view, or the widget went away.</summary>
    protected virtual void OnPointerCancel() { }

    internal override void OnDeactivating() => PointerCancel();

    protected override void OnDraw(UIDrawList list, in UIDrawState state)
    {
        UIGraphic target = targetGraphic ?? this;
        target.tint = !IsInteractable() ? disabledColor : isPressed ? pressedColor : normalColor;
        base.OnDraw(list, state);
    }
}
