using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>
/// Grows the button under the mouse pointer a little, so the pointer shows what a click would press. A screen
/// calls <see cref="Update"/> once a frame while it is shown and <see cref="Clear"/> when it hides.
/// </summary>
public sealed class HoverHighlight
{
    public const float Scale = 1.06f;
    UIButton? current;

    public UIButton? hovered => current;

    /// <param name="within">Only buttons inside this element are highlighted (the screen itself).</param>
    public void Update(UIElement within)
    {
        UIButton? next = UICanvas.root.HitTestRoot(Input.mousePosition)?.GetInParents<UIButton>();
        // Song rows are large and already show the selection; only their small buttons grow.
        if (next != null && (next.name == "Row" || !IsInside(next, within) || !next.IsInteractable())) next = null;
        if (next == current) return;
        Clear();
        current = next;
        if (current != null) current.localScale = new Vector3(Scale, Scale, 1f);
    }

    public void Clear()
    {
        if (current != null && !current.isDestroyed) current.localScale = Vector3.One;
        current = null;
    }

    static bool IsInside(UIElement element, UIElement root)
    {
        for (UIElement? e = element; e != null; e = e.parent)
            if (e == root) return true;
        return false;
    }
}
