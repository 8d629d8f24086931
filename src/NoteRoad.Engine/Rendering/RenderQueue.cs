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
    public const int Transparent = 3000;
    /// <summary>Transparent, and clipped to the far side of <see cref="RenderSettings"/>' mask plane.</summary>
    public const int Masked = 3002;
    public const int Overlay = 4000;

    public static bool IsOpaque(int queue) => queue <= LastOpaque;
}
