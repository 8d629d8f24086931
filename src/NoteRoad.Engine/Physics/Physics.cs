namespace NoteRoad.Engine;

/// <summary>Ray casts against the active, enabled <see cref="BoxCollider"/>s. Nothing here allocates per cast.</summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IgnoreRaycast);
    public const int AllLayers = ~0;

    static readonly List<BoxCollider> colliders = new();

    internal static int colliderCount => colliders.Count;

    internal static void Register(BoxCollider collider)
    {
        if (!colliders.Contains(collider)) colliders.Add(collider);
    }

    internal static void Unregister(BoxCollider collider) => colliders.Remove(collider);

    /// <summary>The nearest hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            if (!TryHit(i, ray, best, layerMask, out RaycastHit candidate)) continue;
            if (found && candidate.distance > hit.distance) continue; // a tie goes to the collider enabled first
            hit = candidate;
            best = candidate.distance;
            found = true;
        }
        return found;
    }

    /// <summary>
    /// The nearest hit on the layers of <paramref name="layerMask"/>, at any distance. A whole number in third place,
    /// such as the int from <see cref="LayerMask.GetMask"/>, lands here as a mask rather than being taken for a
    /// distance; write a distance as a float (<c>10f</c>) or pass both.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, LayerMask layerMask) =>
        Raycast(ray, out hit, float.PositiveInfinity, layerMask.value);

    public static bool Raycast(Ray ray, LayerMask layerMask) => Raycast(ray, out _, float.PositiveInfinity, layerMask.value);

    /// <summary>
    /// Fills <paramref name="results"/> with the nearest hits, nearest first, and returns how many there are; when
    /// more colliders are hit than the array holds, the farthest ones are left out.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        int count = 0;
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            if (!TryHit(i, ray, maxDistance, layerMask, out RaycastHit hit)) continue;
            if (count == results.Length)
            {
                if (count == 0 || hit.distance >= results[count - 1].distance) continue;
                count--; // drop the farthest to make room
            }
            int at = count++;
            while (at > 0 && results[at - 1].distance > hit.distance)
            {
                results[at] = results[at - 1];
                at--;
            }
            results[at] = hit;
        }
        return count;
    }

    /// <summary>Clears <paramref name="results"/> and adds every hit, nearest first; returns the count.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            if (!TryHit(i, ray, maxDistance, layerMask, out RaycastHit hit)) continue;
            int at = results.Count;
            results.Add(hit);
            while (at > 0 && results[at - 1].distance > hit.distance)
            {
                results[at] = results[at - 1];
                at--;
            }
            results[at] = hit;
        }
        return results.Count;
    }

    /// <summary>Tests collider <paramref name="index"/>, dropping it when it was destroyed without being disabled.</summary>
    static bool TryHit(int index, in Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        BoxCollider collider = colliders[index];
        if (collider.isDestroyed)
        {
            // A reset engine marks its components destroyed without disabling them.
            colliders.RemoveAt(index);
            return false;
        }
        if (!collider.isActiveAndEnabled) return false;
        int layer = collider.gameObject.layer;
        if (layer < 0 || layer >= LayerMask.LayerCount || (layerMask & (1 << layer)) == 0) return false;
        return collider.Raycast(ray, out hit, maxDistance);
    }
}
