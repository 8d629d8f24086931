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
public partial class UIElement : IRoutineOwner, ITweenTarget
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

    /// <summary>Tweens tied to the element (see <see cref="UITweens"/>) stop quietly once it is destroyed.</summary>
    bool ITweenTarget.isTweenTargetAlive => !destroyed;

    /// <summary>Starts a routine owned by this element and runs it to its first yield; it stops when the element stops being alive.</summary>
    public Routine StartRoutine(IEnumerator routine) => RoutineRunner.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => RoutineRunner.StopAll(this);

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
