/*
 * Checks how triangles are cut at the mask plane, first on RenderGeometry directly and then
 * through a RenderList, where the material's queue decides whether a strip is cut. Results are
 * measured by total area and by the vertex positions that remain. Area is also used by the line
 * tests.
 */
using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests.Rendering;

public class RenderMaskTests
{
    // Triangles flat on the road (y = 0), clipped at the sync line z = 0 keeping z ≥ 0.
    [Theory]
    [InlineData(0, 1, 1, 2, -1, 2, 1.0f)]      // wholly in front: kept whole
    [InlineData(0, -1, 1, -2, -1, -2, 0f)]     // wholly passed: dropped
    [InlineData(0, -1, 1, 1, -1, 1, 1.5f)]     // one corner passed: a four-cornered piece stays
    [InlineData(0, 1, 1, -1, -1, -1, 0.5f)]    // two corners passed: the tip stays
    [InlineData(0, 0, 1, 1, -1, 1, 1.0f)]      // a corner on the plane counts as in front
    public void Clipping_keeps_the_part_beyond_the_plane(float ax, float az, float bx, float bz, float cx, float cz, float keptArea)
    {
        var geometry = new RenderGeometry();
        Vector3 a = new(ax, 0, az), b = new(bx, 0, bz), c = new(cx, 0, cz);
        // Texture coordinates and colours follow the position, so interpolation at the cut can be checked.
        geometry.AddTriangle(a, b, c, Uv(a), Uv(b), Uv(c), Shade(a), Shade(b), Shade(c));

        geometry.ClipToPlane(Vector3.Zero, Vector3.UnitZ);

        Assert.Equal(keptArea, Area(geometry), 4);
        ReadOnlySpan<Vector3> positions = geometry.Positions;
        for (int i = 0; i < geometry.vertexCount; i++)
        {
            // The small tolerance allows for rounding in the computed cut points.
            Assert.True(positions[i].Z >= -1e-5f, $"vertex {positions[i]} is on the hidden side");
            Assert.Equal(Uv(positions[i]).X, geometry.Uvs[i].X, 4);
            Assert.Equal(Uv(positions[i]).Y, geometry.Uvs[i].Y, 4);
            Assert.Equal(Shade(positions[i]).r, geometry.Colors[i].r, 4);
        }
    }

    /// <summary>
    /// The strip is one wide and runs from z = -4 to 6, so its whole area is 10. In the masked
    /// queue the part before z = 0 goes, leaving 6.
    /// </summary>
    [Theory]
    [InlineData(RenderQueue.Masked, 6f, 0f)]
    [InlineData(RenderQueue.Transparent, 10f, -4f)]
    public void A_masked_strip_loses_its_passed_part_and_a_shown_one_does_not(int queue, float area, float nearestZ)
    {
        Camera camera = RenderTestWorld.Create();
        LineRenderer strip = RenderTestWorld.Add<LineRenderer>("strip", Vector3.Zero, new Material(Color.white, queue));
        strip.transform.localEulerAngles = new Vector3(90, 0, 0);
        strip.SetPosition(0, new Vector3(0, -4, 0)); // (across, depth, −height) in the strip's frame
        strip.SetPosition(1, new Vector3(0, 6, 0));
        var list = new RenderList();
        var geometry = new RenderGeometry();

        // Build collects what the camera draws and has to come first; index 0 then means the
        // strip, the one thing in the scene.
        list.Build(camera);
        list.BuildGeometry(0, geometry, camera);

        Assert.Equal(area, Area(geometry), 3);
        float minZ = float.MaxValue;
        foreach (Vector3 p in geometry.Positions) minZ = MathF.Min(minZ, p.Z);
        Assert.Equal(nearestZ, minZ, 3);
    }

    [Fact]
    public void The_mask_plane_can_move_and_resets_with_the_engine()
    {
        Camera camera = RenderTestWorld.Create();
        RenderSettings.maskPlanePoint = new Vector3(0, 0, 2);
        LineRenderer strip = RenderTestWorld.Add<LineRenderer>("strip", Vector3.Zero, new Material(Color.white, RenderQueue.Masked));
        strip.transform.localEulerAngles = new Vector3(90, 0, 0);
        strip.SetPosition(1, new Vector3(0, 6, 0));
        var list = new RenderList();
        var geometry = new RenderGeometry();

        list.Build(camera);
        list.BuildGeometry(0, geometry, camera);
        // The strip ends at z = 6 and the plane now stands at z = 2, which leaves 4 × 1.
        Assert.Equal(4f, Area(geometry), 3);

        // The plane is a static setting, so a new world must put it back to the origin, or the
        // moved plane would cut strips in later tests.
        RenderTestWorld.Create();
        Assert.Equal(Vector3.Zero, RenderSettings.maskPlanePoint);
    }

    static Vector2 Uv(Vector3 p) => new(p.X, p.Z);
    /// <summary>
    /// Maps z from -2 to 2 onto red from 0 to 1. An edge from z = -1 (0.25) to z = 1 (0.75) must
    /// therefore carry 0.5 at the cut.
    /// </summary>
    static Color Shade(Vector3 p) => new((p.Z + 2f) / 4f, 0, 0);

    /// <summary>
    /// Takes each three positions in a row as one triangle and adds half the length of the cross
    /// product of two sides. The length has no sign, so winding does not matter and overlapping
    /// triangles count twice; empty geometry gives 0.
    /// </summary>
    internal static float Area(RenderGeometry geometry)
    {
        float sum = 0f;
        ReadOnlySpan<Vector3> p = geometry.Positions;
        for (int i = 0; i + 2 < p.Length; i += 3) sum += Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]).Length() * 0.5f;
        return sum;
    }
}
