using System.Collections;
using System.Numerics;

namespace NoteRoad.Engine.UI;

/// <summary>
/// A node of the UI tree: a rectangle placed by anchors in its parent's rectangle, children drawn on top of it in
/// sibling order, an active flag, a fade (<see cref="alpha"/>) and input gates for itself and everything under it.
/// <para>
/// Placement works in design pixels (the canvas is 640 wide): the anchors are fractions of the parent's rectangle;
/// with both anchors equal the element has the size <see cref="sizeDelta"/>, with them apart it stretches and
/// <see cref="sizeDelta"/> is added to the stretched size. <see cref="anchoredPosition"/> moves the
/// <see cref="pivot"/> from its anchored place. <see cref="localScale"/> scales the element and its children about
/// the pivot. y is up.
/// </para>
/// An element is alive while it hangs under the canvas (<see cref="UICanvas.root"/>) with every ancestor active:
/// only then does it get <see cref="Update"/>, run routines, draw and take touches.
/// </summary>
public class UIElement : IRoutineOwner
{
    readonly List<UIElement> children = new();
    UIElement? parentElement;
    bool activeSelfFlag = true;
    bool activeInHierarchyFlag;
    bool destroyed;
    int updatedFrame = -1;

    public string name;

    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);
    /// <summary>Scales this element and its children about the pivot; z is kept for tweens of all three axes.</summary>
    public Vector3 localScale = Vector3.One;
    /// <summary>Degrees counter-clockwise about the centre; turns this element's own drawing only.</summary>
    public float rotation;

    /// <summary>Fades this element and its children (multiplied down the tree); 0 draws nothing.</summary>
    public float alpha = 1f;
    /// <summary>When false, widgets here and below ignore presses (they still block touches).</summary>
    public bool interactable = true;
    /// <summary>When false, touches pass through this element and everything under it.</summary>
    public bool blocksRaycasts = true;
    /// <summary>Whether a touch on this element's rectangle lands on it (widgets: yes; plain elements, texts and pictures: no).</summary>
    public bool raycastTarget;
    /// <summary>Children draw and take touches only inside this element's rectangle (scroll views, masks).</summary>
    public bool clipChildren;

    public UIElement(string name = "")
    {
        this.name = name.Length > 0 ? name : GetType().Name;
    }

    // ---- tree ----

    public UIElement? parent => parentElement;
    public int childCount => children.Count;
    public UIElement GetChild(int index) => children[index];
    public bool isDestroyed => destroyed;

    /// <summary>Hangs <paramref name="child"/> under this element (last, so on top) and returns it.</summary>
    public T Add<T>(T child) where T : UIElement
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Moves this element under <paramref name="newParent"/>, keeping its layout values; null detaches it.</summary>
    public void SetParent(UIElement? newParent)
    {
        if (destroyed) throw new InvalidOperationException($"UI element '{name}' was destroyed.");
        if (newParent == parentElement) return;
        if (newParent != null)
        {
            if (newParent.destroyed) throw new InvalidOperationException($"UI element '{newParent.name}' was destroyed.");
            for (UIElement? e = newParent; e != null; e = e.parentElement)
                if (e == this) throw new InvalidOperationException($"Cannot put '{name}' under its own child '{newParent.name}'.");
            if (this is UICanvas) throw new InvalidOperationException("The canvas is the root of the UI tree.");
        }
        parentElement?.children.Remove(this);
        parentElement = newParent;
        newParent?.children.Add(this);
        RefreshActiveInHierarchy();
    }

    public int GetSiblingIndex() => parentElement?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentElement == null) return;
        List<UIElement> siblings = parentElement.children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    /// <summary>Draws this element above its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The descendant at a path of child names separated by '/', such as "Panel/Play"; null when missing.</summary>
    public UIElement? Find(string path)
    {
        UIElement current = this;
        ReadOnlySpan<char> rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> segment = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (segment.Length == 0) continue;
            UIElement? next = null;
            for (int i = 0; i < current.children.Count; i++)
            {
                if (!current.children[i].name.AsSpan().SequenceEqual(segment)) continue;
                next = current.children[i];
                break;
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public T? Find<T>(string path) where T : UIElement => Find(path) as T;

    /// <summary>The nearest ancestor (or this element) of type <typeparamref name="T"/>.</summary>
    public T? GetInParents<T>() where T : UIElement
    {
        for (UIElement? e = this; e != null; e = e.parentElement)
            if (e is T match) return match;
        return null;
    }

    // ---- active state ----

    public bool activeSelf => activeSelfFlag;
    /// <summary>Active itself, every ancestor active, and hanging under the canvas.</summary>
    public bool activeInHierarchy => activeInHierarchyFlag;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        activeSelfFlag = value;
        RefreshActiveInHierarchy();
    }

    private protected virtual bool isCanvasRoot => false;

    internal void RefreshActiveInHierarchy()
    {
        bool now = activeSelfFlag && !destroyed && (isCanvasRoot || (parentElement != null && parentElement.activeInHierarchyFlag));
        if (now == activeInHierarchyFlag) return;
        activeInHierarchyFlag = now;
        if (now)
        {
            Guard(this, "OnEnable", static e => e.OnEnable());
        }
        else
        {
            OnDeactivating();
            RoutineRunner.StopAll(this);
            Guard(this, "OnDisable", static e => e.OnDisable());
        }
        if (activeInHierarchyFlag != now) return; // the callback switched it back; that call updated the children
        for (int i = 0; i < children.Count; i++) children[i].RefreshActiveInHierarchy();
    }

    /// <summary>Removes this element and its children for good; they get <see cref="OnDisable"/> and <see cref="OnDestroy"/>.</summary>
    public void Destroy()
    {
        if (destroyed) return;
        DestroyTree();
        parentElement?.children.Remove(this);
        parentElement = null;
    }

    public static void Destroy(UIElement? element) => element?.Destroy();

    void DestroyTree()
    {
        for (int i = children.Count - 1; i >= 0; i--) children[i].DestroyTree();
        destroyed = true;
        if (activeInHierarchyFlag)
        {
            activeInHierarchyFlag = false;
            OnDeactivating();
            RoutineRunner.StopAll(this);
            Guard(this, "OnDisable", static e => e.OnDisable());
        }
        Guard(this, "OnDestroy", static e => e.OnDestroy());
    }

    /// <summary>Marks the tree dead without callbacks: the engine was reset and the old canvas is dropped.</summary>
    internal void Abandon()
    {
        destroyed = true;
        activeInHierarchyFlag = false;
        for (int i = 0; i < children.Count; i++) children[i].Abandon();
    }

    // ---- life cycle ----

    /// <summary>Called when the element becomes alive (see the class summary), including when it is first hung under the canvas.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Called when it stops being alive; its routines have been stopped.</summary>
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>The engine's own clean-up when an element stops being alive (a press or a focus ends), before <see cref="OnDisable"/>.</summary>
    internal virtual void OnDeactivating() { }
    /// <summary>Once a frame while alive, parents before children, after the scene's components have updated.</summary>
    protected internal virtual void Update() { }

    bool IRoutineOwner.canRunRoutines => activeInHierarchyFlag && !destroyed;

    /// <summary>Starts a routine owned by this element and runs it to its first yield; it stops when the element stops being alive.</summary>
    public Routine StartRoutine(IEnumerator routine) => RoutineRunner.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => RoutineRunner.StopAll(this);

    // ---- layout ----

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

    // ---- per-frame walks (the canvas runs them) ----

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

    static void Guard(UIElement element, string step, Action<UIElement> call)
    {
        if (GameEngine.RethrowErrors)
        {
            call(element);
            return;
        }
        try { call(element); }
        catch (Exception e) { Log.Error($"{element.GetType().Name}.{step} on '{element.name}' failed: {e}"); }
    }

    public override string ToString() => $"{GetType().Name} '{name}'";
}
