/*
 * Keeps the object tree of a scene and passes changes of its state on to World, which runs the
 * components. A new object starts as a root; Transform.SetParent then moves it between root list
 * and child lists and calls back into RefreshActiveInHierarchy. Components are activated only when
 * their object is active in the hierarchy and its scene is loaded. Copying works in passes over an
 * inactive copy: build the tree, redirect the fields, call the clone hooks, then activate.
 */
namespace NoteRoad.Engine;

/// <summary>A node of a scene: a name, an active flag, a layer, a transform and components.</summary>
public sealed class GameObject
{
    readonly List<Component> components = new();
    bool activeSelfFlag = true;
    /// <summary>
    /// Cached: true when this object's own flag and those of its ancestors are on. Reading it needs
    /// no walk up the tree, but a change of flag or parent has to go through
    /// RefreshActiveInHierarchy.
    /// </summary>
    bool activeInHierarchyFlag;

    public string name;
    public int layer;
    public string tag = "Untagged";

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform(this);
        scene = SceneManager.SceneForNewObjects;
        scene.AddRoot(this);
        activeInHierarchyFlag = true;
    }

    public Transform transform { get; }
    public Scene scene { get; private set; }
    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag;
    public bool isDestroyed { get; private set; }
    internal IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type) => Attach((Component)Activator.CreateInstance(type)!);

    /// <summary>
    /// The owner is set before the hooks run, since they may read it. OnAttached comes before
    /// activation because Singleton settles there whether it is a duplicate, which its Awake then
    /// reads. In an unloaded scene or under an inactive object, activation is left to ActivateTree
    /// or RefreshActiveInHierarchy.
    /// </summary>
    Component Attach(Component component)
    {
        if (isDestroyed) throw new InvalidOperationException($"'{name}' was destroyed.");
        component.gameObject = this;
        components.Add(component);
        World.Register(component);
        component.OnAttached();
        if (activeInHierarchyFlag && scene.isLoaded) World.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].destroyed) return match;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        List<Transform> children = transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].destroyed) results.Add(match);
        List<Transform> children = transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Under an inactive parent this changes only activeSelf; the components wake when the parent
    /// does, through the recursion in RefreshActiveInHierarchy.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || isDestroyed) return;
        activeSelfFlag = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Works from the top down, because a child reads the flag its parent has just stored. An
    /// unchanged result can't change the children's, so the walk stops there. Example: switching a
    /// parent on also activates a child whose own flag is on, while a child switched off itself
    /// stays false and its branch isn't visited.
    /// </summary>
    internal void RefreshActiveInHierarchy()
    {
        bool now = !isDestroyed && activeSelfFlag &&
                   (transform.parent == null || transform.parent.gameObject.activeInHierarchy);
        if (now == activeInHierarchyFlag) return;
        activeInHierarchyFlag = now;
        if (scene.isLoaded)
        {
            for (int i = 0; i < components.Count; i++) RefreshComponent(components[i]);
        }
        List<Transform> children = transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.RefreshActiveInHierarchy();
    }

    internal void RefreshComponent(Component component)
    {
        if (component.destroyed || !scene.isLoaded) return;
        if (activeInHierarchyFlag) World.Activate(component);
        else World.Deactivate(component);
    }

    /// <summary>Runs the life cycle of every component once the scene holding this object becomes loaded.</summary>
    internal void ActivateTree()
    {
        if (!activeInHierarchyFlag) return;
        for (int i = 0; i < components.Count; i++) World.Activate(components[i]);
        List<Transform> children = transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.ActivateTree();
    }

    /// <summary>
    /// Only a parentless object stands in a scene's root list; descendants just carry the scene
    /// reference. SetParent has already left the old root list when it calls this.
    /// </summary>
    internal void MoveToScene(Scene target)
    {
        if (scene == target) return;
        if (transform.parent == null) scene.RemoveRoot(this);
        scene = target;
        if (transform.parent == null) target.AddRoot(this);
        List<Transform> children = transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.MoveToScene(target);
    }

    /// <summary>Destroys the object, its children and their components at once.</summary>
    public static void Destroy(GameObject? target)
    {
        if (target == null || target.isDestroyed) return;
        // The tree is torn down first, while its links still hold. SetParent(null) then unlinks it
        // from a living parent but adds it to the scene's roots, so RemoveRoot has to come last.
        target.DestroyTree();
        target.transform.SetParent(null);
        target.scene.RemoveRoot(target);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.destroyed) return;
        World.DestroyComponent(component);
        component.gameObject.components.Remove(component);
    }

    void DestroyTree()
    {
        List<Transform> children = transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--) children[i].gameObject.DestroyTree();
        // Set before the components are destroyed, so code run by their destruction can neither
        // add components here nor switch the object on.
        isDestroyed = true;
        for (int i = 0; i < components.Count; i++) World.DestroyComponent(components[i]);
        // With this false, the refresh made by SetParent(null) finds no change and doesn't pass
        // these components to World again.
        activeInHierarchyFlag = false;
    }

    /// <summary>Keeps the object (a root) alive across every scene load.</summary>
    public static void DontDestroyOnLoad(GameObject target)
    {
        Transform root = target.transform;
        while (root.parent != null) root = root.parent;
        // Read before the move, which overwrites the scene. For an object already in the
        // persistent scene the move does nothing and, as that scene is loaded, no wake-up follows.
        Scene from = root.gameObject.scene;
        root.gameObject.MoveToScene(SceneManager.PersistentScene);
        // Kept from a scene still being built: it wakes with that scene, not never.
        if (!from.isLoaded) SceneManager.WakeWhenBuilt(root.gameObject, from);
    }

    /// <summary>
    /// Deep-copies <paramref name="template"/> with its children and components. Fields of the copies that point into
    /// the template's hierarchy point into the copy's instead; arrays and lists are copied (their elements redirected
    /// the same way); other references are shared. An inactive template gives an inactive copy.
    /// </summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        Clone(template, parent, out _);

    /// <summary>Copies the object of <paramref name="template"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        Clone(template.gameObject, parent, out Dictionary<object, object> map);
        return (T)map[template];
    }

    static GameObject Clone(GameObject template, Transform? parent, out Dictionary<object, object> map)
    {
        if (template.isDestroyed) throw new ArgumentException($"Cannot copy '{template.name}': it was destroyed.", nameof(template));
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component copy, Component original)>();
        GameObject copy = CloneTree(template, parent, map, pairs);
        // Needs the complete map: a field on the root may point to a child that is copied after
        // it. The hooks wait for a second loop so that they find the fields redirected throughout
        // the copy.
        foreach ((Component c, _) in pairs) ObjectCloner.RemapFields(c, map);
        foreach ((Component c, Component original) in pairs) c.OnCloned(original);
        copy.activeSelfFlag = template.activeSelf;
        // Starting from false makes the refresh see a change if the copy should be active, so one
        // pass wakes the whole tree with its fields in place.
        copy.activeInHierarchyFlag = false;
        copy.RefreshActiveInHierarchy();
        return copy;
    }

    static GameObject CloneTree(GameObject source, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.name) { layer = source.layer, tag = source.tag };
        // Off while the copy is put together, so the refresh in SetParent wakes nothing.
        copy.activeSelfFlag = false;
        copy.activeInHierarchyFlag = false;
        map[source] = copy;
        map[source.transform] = copy.transform;
        copy.transform.localPosition = source.transform.localPosition;
        copy.transform.localRotation = source.transform.localRotation;
        copy.transform.localScale = source.transform.localScale;
        if (parent != null) copy.transform.SetParent(parent);
        foreach (Component original in source.components)
        {
            if (original.destroyed) continue;
            Component clone = original.CloneShallow();
            clone.ResetLifeCycleForClone();
            clone.gameObject = copy;
            copy.components.Add(clone);
            World.Register(clone);
            clone.OnAttached();
            map[original] = clone;
            pairs.Add((clone, original));
        }
        foreach (Transform child in source.transform.ChildList.ToArray())
        {
            GameObject childCopy = CloneTree(child.gameObject, copy.transform, map, pairs);
            // Only the stored flag is restored; the copy above is still inactive, so the refresh
            // in Clone applies it.
            childCopy.activeSelfFlag = child.gameObject.activeSelf;
        }
        return copy;
    }

    public override string ToString() => name;
}
