using System.Numerics;

namespace NoteRoad.Engine;

/// <summary>
/// Scene-wide drawing settings. The mask plane hides the passed part of held long notes: a renderer whose material
/// has the queue <see cref="RenderQueue.Masked"/> draws only what lies on the side the plane's normal points to.
/// The default plane is the judgement line, z = 0, facing +z (along the road, away from the player).
/// </summary>
public static class RenderSettings
{
    static RenderSettings() => GameEngine.Initialized += Reset;

    public static Vector3 maskPlanePoint { get; set; }
    public static Vector3 maskPlaneNormal { get; set; } = Vector3.UnitZ;

    /// <summary>Whether a material with queue <paramref name="renderQueue"/> is clipped at the mask plane.</summary>
    public static bool IsMasked(int renderQueue) => renderQueue == RenderQueue.Masked;

    /// <summary>Signed distance of <paramref name="point"/> from the mask plane; ≥ 0 is drawn.</summary>
    public static float MaskDistance(Vector3 point) => Vector3.Dot(point - maskPlanePoint, maskPlaneNormal);

    static void Reset()
    {
        maskPlanePoint = Vector3.Zero;
        maskPlaneNormal = Vector3.UnitZ;
    }
}
