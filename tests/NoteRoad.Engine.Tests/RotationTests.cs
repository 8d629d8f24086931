/*
 * Checks the rotation conventions that the road layout depends on: what given Euler angles do to a
 * vector, how parent and child transforms combine, and whether angles survive a round trip through
 * a quaternion. Results are compared as points within a tolerance, because quaternion arithmetic
 * leaves rounding errors.
 */
using System.Numerics;

namespace NoteRoad.Engine.Tests;

public class RotationTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one starts with a reset world.
    /// </summary>
    public RotationTests() => CoreProbe.ResetWorld();

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0.5f, 2f, 3f)]
    [InlineData(-1.5f, 0.25f, -4f)]
    public void Laying_a_strip_flat_turns_local_x_d_minus_h_into_world_x_h_d(float x, float d, float h)
    {
        // A quarter turn about X sends y to z and z to -y, so the local point (0.5, 2, -3) lands
        // at (0.5, 3, 2).
        Quaternion flat = Rotation.Euler(90, 0, 0);
        Near(new Vector3(x, h, d), Vector3.Transform(new Vector3(x, d, -h), flat));
    }

    [Theory]
    [InlineData(1f, 2f, 3f)]
    [InlineData(-0.5f, 4f, -2f)]
    public void Standing_a_strip_across_turns_local_h_d_s_into_world_s_h_d(float h, float d, float s)
    {
        // The turn about Z applies first, then the one about Y: (1, 2, 3) becomes (-2, 1, 3) and
        // then (3, 1, 2). The other order would give a different result.
        Quaternion upright = Rotation.Euler(0, 90, 90);
        Near(new Vector3(s, h, d), Vector3.Transform(new Vector3(h, d, s), upright));
    }

    [Fact]
    public void A_child_under_a_moved_and_turned_parent_lands_where_the_road_expects()
    {
        var note = new GameObject("note");
        note.transform.localPosition = new Vector3(0.5f, 0, 10);
        var body = new GameObject("body");
        body.transform.SetParent(note.transform);
        body.transform.localEulerAngles = new Vector3(90, 0, 0);
        var side = new GameObject("side");
        side.transform.SetParent(note.transform);
        side.transform.localEulerAngles = new Vector3(0, 90, 90);

        // The local point (1, 3, -0.2) turns into (1, 0.2, 3), and the parent's offset (0.5, 0,
        // 10) is added afterwards.
        Near(new Vector3(0.5f + 1, 0.2f, 10 + 3), body.transform.TransformPoint(new Vector3(1, 3, -0.2f)));
        Near(new Vector3(0.5f + 0.7f, 1, 10 + 2), side.transform.TransformPoint(new Vector3(1, 2, 0.7f)));

        // Turning the parent too: two quarter turns about X make a half turn.
        note.transform.localEulerAngles = new Vector3(90, 0, 0);
        // After a half turn y and z both change sign: (1, 3, -0.2) becomes (1, -3, 0.2) before the
        // offset.
        Near(new Vector3(0.5f + 1, -3, 10 + 0.2f), body.transform.TransformPoint(new Vector3(1, 3, -0.2f)));

        // A world rotation set under a turned parent reads back and maps points as the same rotation at the root.
        side.transform.rotation = Rotation.Euler(0, 90, 90);
        Near(new Vector3(0.5f + 0.7f, 1, 10 + 2), side.transform.TransformPoint(new Vector3(1, 2, 0.7f)));
        Near(new Vector3(0, 90, 90), side.transform.eulerAngles, 1e-2f);

        note.transform.localScale = new Vector3(2, 2, 2);
        // Here the parent is turned, moved and scaled by 2, and the position setter must undo all
        // three.
        body.transform.position = new Vector3(3, 4, 5);
        Near(new Vector3(3, 4, 5), body.transform.position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-20f, 200f, -75f)]
    [InlineData(89.5f, 10f, 5f)]
    [InlineData(-90f, 30f, 0f)]  // straight down: the turn about Z folds into Y
    public void Euler_angles_read_back_give_the_same_rotation(float x, float y, float z)
    {
        Quaternion q = Rotation.Euler(x, y, z);
        Vector3 angles = Rotation.ToEuler(q);
        Quaternion again = Rotation.Euler(angles);
        // Compares what the rotations do to the three axes instead of the angles themselves, since
        // different angle triples can describe one rotation.
        foreach (Vector3 probe in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            Near(Vector3.Transform(probe, q), Vector3.Transform(probe, again), 1e-3f);
        foreach (float a in new[] { angles.X, angles.Y, angles.Z }) Assert.InRange(a, 0f, 360f);
    }

    [Fact]
    public void Angles_within_the_usual_range_read_back_unchanged()
    {
        Near(new Vector3(30, 45, 60), Rotation.ToEuler(Rotation.Euler(30, 45, 60)), 1e-2f);
        // Negative angles come back a full turn higher: -20 as 340 and -75 as 285.
        Near(new Vector3(340, 200, 285), Rotation.ToEuler(Rotation.Euler(-20, 200, -75)), 1e-2f);
    }
}
