namespace NoteRoad.Engine;

/// <summary>
/// Drawing-order values of materials. Up to <see cref="LastOpaque"/> a material is opaque: drawn first, with depth
/// writes, its alpha ignored. Above it a material is transparent: drawn after every opaque one, blended, sorted by
/// queue and then from far to near.
/// </summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Opaque = 2000;
    public const int LastOpaque = 2500;
    /// <summary>
    /// Transparent, drawn before the other transparent queues, and ordered by texture and blending rather than by
    /// depth, so its renderers draw in as few batches as there are textures: for additive light (background
    /// scenery) whose order does not change the picture.
    /// </summary>
    public const int Scenery = 2900;
    public const int Transparent = 3000;
    /// <summary>Transparent, and clipped to the far side of <see cref="RenderSettings"/>' mask plane.</summary>
    public const int Masked = 3002;
    public const int Overlay = 4000;

    public static bool IsOpaque(int queue) => queue <= LastOpaque;

    /// <summary>Whether renderers of <paramref name="queue"/> are drawn grouped by texture and blending instead of far to near.</summary>
    public static bool IsUnordered(int queue) => queue == Scenery;
}
