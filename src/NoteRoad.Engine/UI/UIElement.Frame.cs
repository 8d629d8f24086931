using System.Numerics;

namespace NoteRoad.Engine.UI;

public partial class UIElement
{
    // The canvas runs these walks once a frame: update, touch hit tests and drawing.

    internal void UpdateTree(int frame)
    {
        if (!activeInHierarchyFlag || updatedFrame == frame) return;
        updatedFrame = frame;
        Guard(this, "Update", static e => e.Update());
        for (int i = 0; i < children.Count; i++)
        {
            UIElement child = children[i];
            child.UpdateTree(frame);
            // An update may remove or reorder siblings; step back so none is skipped (each updates once a frame).
            if (i < children.Count && children[i] != child) i--;
        }
    }

    internal UIElement? HitTest(Vector2 point, in UILayout parentLayout, in UIClip clip)
    {
        if (!activeSelfFlag || destroyed || !blocksRaycasts) return null;
        ComputeLayout(parentLayout, out UILayout own);
        Rect area = own.screenRect;
        UIClip childClip = clipChildren ? clip.Within(area) : clip;
        if (!childClip.isEmpty)
        {
            for (int i = children.Count - 1; i >= 0; i--)
            {
                UIElement? hit = children[i].HitTest(point, own, childClip);
                if (hit != null) return hit;
            }
        }
        return raycastTarget && area.Contains(point) && clip.Contains(point) ? this : null;
    }

    internal void DrawTree(UIDrawList list, in UILayout parentLayout, float parentAlpha, in UIClip clip)
    {
        if (!activeSelfFlag || destroyed) return;
        float groupAlpha = parentAlpha * alpha;
        if (groupAlpha <= 0f) return;
        ComputeLayout(parentLayout, out UILayout own);
        Rect area = own.screenRect;
        if (!clip.active || clip.rect.Overlaps(area))
        {
            var state = new UIDrawState(area, groupAlpha, clip.ToVector4(), own.scale);
            if (GameEngine.RethrowErrors) OnDraw(list, state);
            else
            {
                try { OnDraw(list, state); }
                catch (Exception e) { Log.Error($"{GetType().Name}.OnDraw on '{name}' failed: {e}"); }
            }
        }
        UIClip childClip = clipChildren ? clip.Within(area) : clip;
        if (childClip.isEmpty) return;
        for (int i = 0; i < children.Count; i++) children[i].DrawTree(list, own, groupAlpha, childClip);
    }

    /// <summary>Adds this element's own draw commands (children are drawn after it). A plain element draws nothing.</summary>
    protected virtual void OnDraw(UIDrawList list, in UIDrawState state) { }

    /// <summary>Whether presses reach this element: it is alive and it and every ancestor are <see cref="interactable"/>.</summary>
    public bool IsInteractable()
    {
        if (!activeInHierarchyFlag) return false;
        for (UIElement? e = this; e != null; e = e.parentElement)
            if (!e.interactable) return false;
        return true;
    }
}
