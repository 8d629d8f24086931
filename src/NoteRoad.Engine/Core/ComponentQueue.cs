namespace NoteRoad.Engine;

/// <summary>
/// The components one life-cycle walk calls, in creation order: only those that are enabled (their OnEnable ran)
/// and have the step of their own, so pooled, inactive objects cost the walk nothing. Components join and leave
/// while a walk runs (an Update switches a pooled note on or off); the walk's place is kept right, so every
/// component is called exactly when a walk over all of them would have called it.
/// </summary>
internal sealed class ComponentQueue
{
    readonly List<Component> items = new();
    // Live components that may join: the list keeps room for all of them, so an effect taken out of a pool during
    // play never grows it (its components were counted when the pool made them).
    int mayJoin;
    int cursor; // during a walk, the index of the component being called (-1 before the first)
    bool walking;

    public int Count => items.Count;

    /// <summary>Counts a new live component that may join, making room for it now.</summary>
    public void Reserve()
    {
        mayJoin++;
        if (items.Capacity < mayJoin) items.Capacity = Math.Max(mayJoin, items.Capacity * 2);
    }

    /// <summary>A counted component is gone for good.</summary>
    public void Unreserve() => mayJoin = Math.Max(0, mayJoin - 1);

    public void Add(Component component)
    {
        int index = IndexFor(component.order);
        if (index < items.Count && items[index] == component) return;
        items.Insert(index, component);
        if (walking && index <= cursor) cursor++;
    }

    public void Remove(Component component)
    {
        int index = IndexFor(component.order);
        if (index >= items.Count || items[index] != component) return;
        items.RemoveAt(index);
        if (walking && index <= cursor) cursor--;
    }

    public void Clear()
    {
        items.Clear();
        mayJoin = 0;
        walking = false;
    }

    /// <summary>Starts a walk; <see cref="Next"/> gives its components one by one.</summary>
    public void BeginWalk()
    {
        cursor = -1;
        walking = true;
    }

    /// <summary>The walk's next component created before <paramref name="orderLimit"/>, or null at its end.</summary>
    public Component? Next(int orderLimit)
    {
        cursor++;
        if (cursor < items.Count && items[cursor].order < orderLimit) return items[cursor];
        walking = false;
        return null;
    }

    /// <summary>Where a component of this creation order is or would go (a binary search: the list is in order).</summary>
    int IndexFor(int order)
    {
        int low = 0, high = items.Count;
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (items[middle].order < order) low = middle + 1;
            else high = middle;
        }
        return low;
    }
}
