using System.Numerics;

namespace NoteRoad.Engine.UI;

/// <summary>
/// Hands this frame's touches to widgets. A touch that begins on an element taking touches is the UI's until it
/// ends: its widget (the nearest <see cref="UISelectable"/> at or above the element hit) gets down, drag and up,
/// and the game is told to leave the finger alone. A press that starts dragging inside a scroll view, on a widget
/// that does not drag itself, is handed over to the scroll view, so lists scroll from their buttons too.
/// </summary>
internal sealed class UIPointerRouter
{
    /// <summary>Design pixels a finger must travel before a press turns into a scroll.</summary>
    const float DragThreshold = 10f;

    struct Capture
    {
        public int fingerId;
        public UIElement target;
        public UISelectable? handler;
        public Vector2 pressPosition;
        public bool handedOver;
        public bool seen;
    }

    readonly List<Capture> captures = new();
    readonly List<int> taken = new();

    public bool IsTaken(int fingerId) => taken.Contains(fingerId);

    public void Process(UICanvas canvas)
    {
        taken.Clear();
        for (int c = 0; c < captures.Count; c++)
        {
            Capture capture = captures[c];
            capture.seen = false;
            captures[c] = capture;
        }

        int count = Input.touchCount;
        for (int i = 0; i < count; i++)
        {
            Touch touch = Input.GetTouch(i);
            if (touch.phase == TouchPhase.Began) Begin(canvas, touch);
            else Continue(canvas, touch);
        }

        // A finger its source stopped reporting is gone without a release.
        for (int c = captures.Count - 1; c >= 0; c--)
        {
            if (captures[c].seen) continue;
            UISelectable? handler = captures[c].handler;
            captures.RemoveAt(c);
            handler?.PointerCancel();
        }
    }

    void Begin(UICanvas canvas, in Touch touch)
    {
        int stale = IndexOf(touch.fingerId);
        if (stale >= 0)
        {
            UISelectable? old = captures[stale].handler;
            captures.RemoveAt(stale);
            old?.PointerCancel();
        }
        UIElement? hit = canvas.HitTestRoot(touch.position);
        canvas.OnTouchBegan(hit);
        if (hit == null) return;
        UISelectable? handler = hit.GetInParents<UISelectable>();
        captures.Add(new Capture
        {
            fingerId = touch.fingerId, target = hit, handler = handler, pressPosition = touch.position, seen = true,
        });
        taken.Add(touch.fingerId);
        handler?.PointerDown(new UIPointerEvent(touch.fingerId, touch.position, touch.deltaPosition, touch.position));
    }

    void Continue(UICanvas canvas, in Touch touch)
    {
        int index = IndexOf(touch.fingerId);
        if (index < 0) return; // not the UI's touch
        taken.Add(touch.fingerId);
        Capture capture = captures[index];
        capture.seen = true;
        if (capture.handler != null && (capture.handler.isDestroyed || !capture.handler.activeInHierarchy))
        {
            // The widget went away under the finger: the rest of the touch does nothing.
            capture.handler.PointerCancel();
            capture.handler = null;
        }
        captures[index] = capture;
        var e = new UIPointerEvent(touch.fingerId, touch.position, touch.deltaPosition, capture.pressPosition);

        switch (touch.phase)
        {
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (!capture.handedOver) HandOverToScrollView(canvas, index, touch);
                captures[index].handler?.PointerDrag(e);
                break;
            case TouchPhase.Ended:
                captures.RemoveAt(index);
                capture.handler?.PointerUp(e);
                break;
            default:
                captures.RemoveAt(index);
                capture.handler?.PointerCancel();
                break;
        }
    }

    void HandOverToScrollView(UICanvas canvas, int index, in Touch touch)
    {
        Capture capture = captures[index];
        if (capture.handler != null && capture.handler.handlesDrag) return;
        float travelled = Vector2.Distance(touch.position, capture.pressPosition) / canvas.scaleFactor;
        if (travelled <= DragThreshold) return;
        UIElement from = capture.handler ?? capture.target;
        UIScrollView? scroll = from.parent?.GetInParents<UIScrollView>();
        if (scroll == null || !scroll.IsInteractable()) return;
        UISelectable? previous = capture.handler;
        capture.handler = scroll;
        capture.handedOver = true;
        captures[index] = capture;
        previous?.PointerCancel();
        // The scroll view starts dragging from here; this frame's movement is applied by the drag that follows.
        scroll.PointerDown(new UIPointerEvent(touch.fingerId, touch.position - touch.deltaPosition, Vector2.Zero, capture.pressPosition));
    }

    int IndexOf(int fingerId)
    {
        for (int i = 0; i < captures.Count; i++)
            if (captures[i].fingerId == fingerId) return i;
        return -1;
    }
}
