using System.Reflection;

namespace NoteRoad.Engine;

/// <summary>
/// Every live component in creation order, and the life-cycle calls made on them. The frame's walks go through
/// queues of the enabled components whose class has the step of its own (<see cref="ComponentQueue"/>), calling it
/// directly: pooled objects and components without an Update cost a frame nothing.
/// </summary>
internal static class World
{
    static readonly List<Component> components = new();
    // Start and Update run from one walk; a component with only a LateUpdate is in it too, as its LateUpdate waits
    // for Start to have run.
    static readonly ComponentQueue updating = new();
    static readonly ComponentQueue lateUpdating = new();
    static readonly Dictionary<Type, Steps> stepsOf = new();
    static bool anyDestroyed;
    static int nextOrder;

    public static int Count => components.Count;

    /// <summary>The frame steps a component class has of its own.</summary>
    [Flags]
    internal enum Steps : byte { None = 0, Start = 1, Update = 2, LateUpdate = 4 }

    public static void Register(Component component)
    {
        component.order = nextOrder++;
        component.steps = StepsOf(component.GetType());
        components.Add(component);
        if (component.steps != Steps.None) updating.Reserve();
        if ((component.steps & Steps.LateUpdate) != 0) lateUpdating.Reserve();
    }

    static Steps StepsOf(Type type)
    {
        if (stepsOf.TryGetValue(type, out Steps steps)) return steps;
        steps = (Overrides(type, nameof(Component.Start)) ? Steps.Start : Steps.None) |
                (Overrides(type, nameof(Component.Update)) ? Steps.Update : Steps.None) |
                (Overrides(type, nameof(Component.LateUpdate)) ? Steps.LateUpdate : Steps.None);
        stepsOf[type] = steps;
        return steps;
    }

    static bool Overrides(Type type, string step) =>
        type.GetMethod(step, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    static void Join(Component component)
    {
        if (component.steps != Steps.None) updating.Add(component);
        if ((component.steps & Steps.LateUpdate) != 0) lateUpdating.Add(component);
    }

    static void Leave(Component component)
    {
        if (component.steps != Steps.None) updating.Remove(component);
        if ((component.steps & Steps.LateUpdate) != 0) lateUpdating.Remove(component);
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
        Join(component);
        Guard(component, "OnEnable", static c => c.OnEnable());
    }

    public static void Deactivate(Component component)
    {
        if (!component.enabledCalled) return;
        component.enabledCalled = false;
        Leave(component);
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
        if (component.steps != Steps.None) updating.Unreserve();
        if ((component.steps & Steps.LateUpdate) != 0) lateUpdating.Unreserve();
        anyDestroyed = true;
        if (component.awoken) Guard(component, "OnDestroy", static c => c.OnDestroy());
    }

    /// <summary>Start (once) and Update on every enabled component, in creation order; components made during the walk wait for the next frame.</summary>
    public static void RunUpdate()
    {
        int limit = nextOrder;
        updating.BeginWalk();
        for (Component? c = updating.Next(limit); c != null; c = updating.Next(limit))
        {
            if (!c.isActiveAndEnabled) continue;
            if (StartOnce(c) && (c.steps & Steps.Update) != 0) Call(c, Steps.Update);
        }
    }

    /// <summary>
    /// Start (once) on every enabled component that has not started, in creation order, outside a frame; the
    /// components made meanwhile wait for the next frame, as in a walk.
    /// </summary>
    public static void RunStarts()
    {
        int limit = nextOrder;
        updating.BeginWalk();
        for (Component? c = updating.Next(limit); c != null; c = updating.Next(limit))
            if (c.isActiveAndEnabled) _ = StartOnce(c);
    }

    /// <summary>Start, unless it ran already; false when the component switched itself off in it.</summary>
    static bool StartOnce(Component c)
    {
        if (c.started) return true;
        c.started = true;
        if ((c.steps & Steps.Start) != 0) Call(c, Steps.Start);
        return c.isActiveAndEnabled;
    }

    public static void RunLateUpdate()
    {
        int limit = nextOrder;
        lateUpdating.BeginWalk();
        for (Component? c = lateUpdating.Next(limit); c != null; c = lateUpdating.Next(limit))
        {
            if (c.started && c.isActiveAndEnabled) Call(c, Steps.LateUpdate);
        }
    }

    /// <summary>One frame step, called directly; a failure is logged with the component and the walk goes on.</summary>
    static void Call(Component c, Steps step)
    {
        if (GameEngine.RethrowErrors)
        {
            Run(c, step);
            return;
        }
        try { Run(c, step); }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name}.{step} on '{c.name}' failed: {e}");
        }
    }

    static void Run(Component c, Steps step)
    {
        if (step == Steps.Update) c.Update();
        else if (step == Steps.Start) c.Start();
        else c.LateUpdate();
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
        updating.Clear();
        lateUpdating.Clear();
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
