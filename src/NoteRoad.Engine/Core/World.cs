namespace NoteRoad.Engine;

/// <summary>Every live component in creation order, and the life-cycle calls made on them.</summary>
internal static class World
{
    static readonly List<Component> components = new();
    static bool anyDestroyed;
    static int nextOrder;

    public static int Count => components.Count;

    public static void Register(Component component)
    {
        component.order = nextOrder++;
        components.Add(component);
    }

    /// <summary>
    /// Brings a component of an object that is active in a loaded scene up to date: Awake once (a disabled
    /// component wakes too, as its object is live), then OnEnable if it is enabled, or OnDisable if it was switched off.
    /// </summary>
    public static void Activate(Component component)
    {
        if (component.destroyed) return;
        if (!component.awoken)
        {
            component.awoken = true;
            Guard(component, "Awake", static c => c.Awake());
            // Awake may have switched the object off or destroyed it.
            if (component.destroyed || !component.gameObject.activeInHierarchy) return;
        }
        if (!component.enabled)
        {
            Deactivate(component);
            return;
        }
        if (component.enabledCalled) return;
        component.enabledCalled = true;
        Guard(component, "OnEnable", static c => c.OnEnable());
    }

    public static void Deactivate(Component component)
    {
        if (!component.enabledCalled) return;
        component.enabledCalled = false;
        RoutineRunner.StopAll(component);
        Guard(component, "OnDisable", static c => c.OnDisable());
    }

    public static void DestroyComponent(Component component)
    {
        if (component.destroyed) return;
        Deactivate(component);
        // Routines started before the component was ever enabled are not stopped by Deactivate.
        RoutineRunner.StopAll(component);
        component.destroyed = true;
        anyDestroyed = true;
        if (component.awoken) Guard(component, "OnDestroy", static c => c.OnDestroy());
    }

    public static void RunUpdate()
    {
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = components[i];
            if (!c.enabledCalled || !c.isActiveAndEnabled) continue;
            if (!c.started)
            {
                c.started = true;
                Guard(c, "Start", static x => x.Start());
                if (!c.isActiveAndEnabled) continue;
            }
            Guard(c, "Update", static x => x.Update());
        }
    }

    public static void RunLateUpdate()
    {
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = components[i];
            if (c.started && c.enabledCalled && c.isActiveAndEnabled) Guard(c, "LateUpdate", static x => x.LateUpdate());
        }
    }

    /// <summary>Drops destroyed components from the list, keeping creation order.</summary>
    public static void Compact()
    {
        if (!anyDestroyed) return;
        anyDestroyed = false;
        components.RemoveAll(static c => c.destroyed);
    }

    public static void Reset()
    {
        for (int i = components.Count - 1; i >= 0; i--)
        {
            Component c = components[i];
            c.destroyed = true;
        }
        components.Clear();
        anyDestroyed = false;
    }

    static void Guard(Component component, string step, Action<Component> call)
    {
        if (GameEngine.RethrowErrors)
        {
            call(component);
            return;
        }
        try { call(component); }
        catch (Exception e)
        {
            Log.Error($"{component.GetType().Name}.{step} on '{component.name}' failed: {e}");
        }
    }
}
