/*
 * Builds the triangles of a LineRenderer and checks their positions, widths, colours and area.
 * RenderTestWorld supplies the camera, the line and the geometry; RenderMaskTests.Area sums the
 * triangles, so gaps or overlaps at the joins show up as a wrong total.
 */
using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests.Rendering;

public class RenderLineTests
{
    [Fact]
    public void A_strip_turned_by_90_about_x_lies_flat_at_its_height()
    {
        Camera camera = RenderTestWorld.Create();
        LineRenderer strip = RenderTestWorld.Add<LineRenderer>("strip", new Vector3(0.5f, 0, 3));
        // The turn sends the strip's y to world z and its -z to world y. The second point (0, 5,
        // -0.2), moved by the object's (0.5, 0, 3), ends at (0.5, 0.2, 8).
        strip.transform.localEulerAngles = new Vector3(90, 0, 0);
        strip.SetPosition(0, new Vector3(0, 0, -0.2f)); // (across, depth, −height)
        strip.SetPosition(1, new Vector3(0, 5, -0.2f));

        RenderGeometry geometry = RenderTestWorld.Geometry(strip, camera);

        Assert.Equal(2, geometry.triangleCount);
        foreach (Vector3 p in geometry.Positions)
        {
            Assert.Equal(0.2f, p.Y, 4);
            // The width is left at its default of one, so both edges lie 0.5 from the centre at x
            // = 0.5.
            Assert.Equal(0.5f, MathF.Abs(p.X - 0.5f), 4);
            Assert.InRange(p.Z, 3f - 1e-4f, 8f + 1e-4f);
        }
    }

    [Fact]
    public void Width_and_colour_run_from_start_to_end_along_the_length()
    {
        Camera camera = RenderTestWorld.Create();
        LineRenderer line = RenderTestWorld.Add<LineRenderer>("line", Vector3.Zero);
        line.positionCount = 3;
        // The points are spaced unevenly so that length and index give different answers: the
        // middle one is 1/4 of the way by length but 1/2 by index, which would give a width of
        // 0.5, not 0.75.
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 4, 0)]);
        line.startWidth = 2f;
        line.endWidth = 0f;
        line.widthMultiplier = 0.5f;
        line.startColor = Color.white;
        line.endColor = Color.black;

        RenderGeometry geometry = RenderTestWorld.Geometry(line, camera);

        // At the middle point (a quarter of the way along): width 0.5 × lerp(2, 0, 0.25) = 0.75, colour 0.75 grey.
        ReadOnlySpan<Vector3> p = geometry.Positions;
        for (int i = 0; i < p.Length; i++)
        {
            if (MathF.Abs(p[i].Y - 1f) > 1e-4f) continue;
            Assert.Equal(0.375f, MathF.Abs(p[i].X), 4);
            Assert.Equal(0.75f, geometry.Colors[i].r, 4);
        }
        Assert.Equal(0.875f + 1.125f, RenderMaskTests.Area(geometry), 3); // two trapezoids: 1 → 0.75 over 1, 0.75 → 0 over 3
    }

    [Fact]
    public void A_sideways_step_keeps_the_full_width_at_its_corners()
    {
        Camera camera = RenderTestWorld.Create();
        LineRenderer line = RenderTestWorld.Add<LineRenderer>("path", Vector3.Zero);
        line.positionCount = 4;
        // The corner at (-0.5, 4) is cut along the slant from (-1, 4.5) to (0, 3.5), which both
        // pieces share. The outer edges therefore stay at x = -1 and x = 1.
        line.SetPositions([new Vector3(-0.5f, 0, 0), new Vector3(-0.5f, 4, 0), new Vector3(0.5f, 4, 0), new Vector3(0.5f, 8, 0)]);

        RenderGeometry geometry = RenderTestWorld.Geometry(line, camera);

        // Mitred joins make the band exactly length × width: 4 + 1 + 4 road units by 1.
        Assert.Equal(9f, RenderMaskTests.Area(geometry), 3);
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (Vector3 v in geometry.Positions) { minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X); }
        Assert.Equal(-1f, minX, 4);
        Assert.Equal(1f, maxX, 4);
    }

    [Fact]
    public void Points_are_kept_in_a_reused_buffer()
    {
        RenderTestWorld.Create();
        LineRenderer line = RenderTestWorld.Add<LineRenderer>("line", Vector3.Zero);
        Vector3[] buffer = [new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0)];

        Assert.Equal(2, line.positionCount);
        line.SetPositions(buffer); // copies only as many as the line has
        Assert.Equal(new Vector3(2, 0, 0), line.GetPosition(1));
        line.positionCount = 3;
        // A point added by raising the count starts at zero; it does not pick up the third value
        // of the buffer passed earlier.
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        buffer[0] = new Vector3(9, 9, 9);
        Assert.Equal(new Vector3(1, 0, 0), line.positions[0]);
        // With three points the last index is 3 - 1 = 2, and writing past it throws instead of
        // lengthening the line.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One));

        // One point has no length to draw along, so the line yields no vertices and no error.
        line.positionCount = 1;
        Assert.Equal(0, RenderTestWorld.Geometry(line, Camera.main!).vertexCount);
    }
}
