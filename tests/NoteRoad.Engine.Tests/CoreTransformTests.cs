/*
 * Compares the world matrix and position a Transform reports with FromScratch, which rebuilds them
 * from the local values on each call and so cannot be out of date. AssertWorld is both the check
 * and the first read, after which a Transform may hold kept values that a later change must
 * replace. The theory makes one change per case in a chain of root, middle and leaf; the last test
 * makes several changes and reads only the root in between.
 */
using System.Numerics;

namespace NoteRoad.Engine.Tests;

/// <summary>World values of a transform chain stay right however its links change, read in between or not.</summary>
public class CoreTransformTests
{
    /// <summary>The world matrix built from scratch up the parent chain, the way it is defined.</summary>
    static Matrix4x4 FromScratch(Transform t)
    {
        // System.Numerics multiplies row vectors from the left, so the leftmost factor acts first:
        // scale, then rotation, then translation. Another order would, for example, scale the
        // position as well.
        Matrix4x4 local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) *
                          Matrix4x4.CreateTranslation(t.localPosition);
        // The local matrix stands left of the parent's for the same reason: a point goes into the
        // parent's space first, then on up to the world.
        return t.parent == null ? local : local * FromScratch(t.parent);
    }

    static void AssertWorld(Transform t)
    {
        Matrix4x4 expected = FromScratch(t);
        // Compared exactly, without tolerance, so the engine has to multiply in the same order as
        // FromScratch; a different grouping could differ in the last bits.
        Assert.Equal(expected, t.localToWorldMatrix);
        Assert.Equal(Vector3.Transform(Vector3.Zero, expected), t.position);
    }

    [Theory]
    [InlineData("move root")]
    [InlineData("turn middle")]
    [InlineData("scale middle")]
    [InlineData("move leaf")]
    [InlineData("reparent leaf to root")]
    [InlineData("reparent middle to other")]
    [InlineData("set world position of leaf")]
    public void A_change_anywhere_up_the_chain_reaches_the_world_values_below(string change)
    {
        CoreProbe.ResetWorld();
        var root = new GameObject("root").transform;
        var middle = new GameObject("middle").transform;
        var leaf = new GameObject("leaf").transform;
        var other = new GameObject("other").transform;
        middle.SetParent(root);
        leaf.SetParent(middle);
        root.localPosition = new Vector3(1, 2, 3);
        middle.localEulerAngles = new Vector3(0, 90, 0);
        middle.localPosition = new Vector3(0, 0, 5);
        leaf.localPosition = new Vector3(2, 0, 0);
        other.localPosition = new Vector3(-4, 0, 0);
        other.localScale = new Vector3(2, 2, 2);
        AssertWorld(leaf); // read once, so the change must replace kept values

        switch (change)
        {
            case "move root": root.localPosition += new Vector3(0, 0, 10); break;
            case "turn middle": middle.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f); break;
            case "scale middle": middle.localScale = new Vector3(3, 1, 1); break;
            case "move leaf": leaf.Translate(new Vector3(0, 1, 0)); break;
            case "reparent leaf to root": leaf.SetParent(root); break;
            case "reparent middle to other": middle.SetParent(other); break;
            // Sets a world value, which has to be turned into a localPosition under a moved and
            // rotated parent.
            case "set world position of leaf": leaf.position = new Vector3(7, 7, 7); break;
        }

        AssertWorld(leaf);
        AssertWorld(middle);
        // AssertWorld only shows that the matrix agrees with the local values; this shows that the
        // leaf really landed on the requested point. The conversion to local space rounds, hence
        // the tolerance.
        if (change == "set world position of leaf") Assert.True(Vector3.Distance(new Vector3(7, 7, 7), leaf.position) < 1e-4f);
    }

    [Fact]
    public void Changes_made_without_reading_in_between_all_count()
    {
        CoreProbe.ResetWorld();
        var root = new GameObject("root").transform;
        var leaf = new GameObject("leaf").transform;
        leaf.SetParent(root);
        leaf.localPosition = Vector3.UnitX;
        AssertWorld(leaf);

        root.localPosition = new Vector3(0, 1, 0);   // root marked, leaf marked
        _ = root.position;                           // root recomputed, leaf still marked
        root.localPosition = new Vector3(0, 2, 0);   // root marked again: the leaf must not be forgotten
        root.localEulerAngles = new Vector3(0, 0, 90);

        AssertWorld(leaf);
        // The leaf's local (1, 0, 0) turned by 90 degrees about Z becomes (0, 1, 0), and the
        // root's (0, 2, 0) added to it gives (0, 3, 0).
        Assert.True(Vector3.Distance(new Vector3(0, 3, 0), leaf.position) < 1e-5f, $"leaf at {leaf.position}");
        // Quaternion.Concatenate applies its first argument first, so this is the local rotation
        // followed by the parent's, the same order as in the matrices.
        Assert.Equal(Quaternion.Concatenate(leaf.localRotation, root.rotation), leaf.rotation);
    }
}
