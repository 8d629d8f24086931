/*
 * Checks how world-space text turns into screen text: its position, its pixel size, its glow and
 * its absence behind the camera. Each test creates the world, adds TextMesh renderers and reads
 * the Texts of the geometry built for them.
 */
using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests.Rendering;

public class RenderTextTests
{
    [Fact]
    public void World_text_is_placed_where_the_camera_sees_it_and_shrinks_with_distance()
    {
        Camera camera = RenderTestWorld.Create();
        // Undoes the height and tilt that Create gives the camera, so that depth equals z: 10 for
        // one text, 20 for the other.
        camera.transform.localPosition = Vector3.Zero;
        camera.transform.localRotation = Quaternion.Identity;
        TextMesh near = RenderTestWorld.Add<TextMesh>("near", new Vector3(1, 0, 10));
        TextMesh far = RenderTestWorld.Add<TextMesh>("far", new Vector3(1, 0, 20));
        near.text = far.text = "PERFECT";
        // Reading material gives this text its own copy, so the glow does not reach the other one.
        near.material.SetColor(Material.GlowColorKey, Color.yellow);

        ScreenText a = RenderTestWorld.Geometry(near, camera).Texts[0];
        ScreenText b = RenderTestWorld.Geometry(far, camera).Texts[0];

        Vector3 expected = camera.WorldToScreenPoint(near.transform.position);
        Assert.Equal(expected.X, a.position.X, 3);
        Assert.Equal(expected.Y, a.position.Y, 3);
        // A 1-unit line 10 units away with a 60° view fills 1136 / (2 tan 30° × 10) pixels.
        Assert.Equal(1136f / (2f * MathF.Tan(MathF.PI / 6f) * 10f), a.fontSize, 2);
        // Twice the distance halves the size, from about 98.4 to 49.2 pixels.
        Assert.Equal(a.fontSize / 2f, b.fontSize, 2);
        Assert.Equal(Color.yellow, a.glowColor);
        Assert.Equal(0f, b.glowColor.a);
    }

    [Fact]
    public void Text_behind_the_camera_is_not_drawn()
    {
        Camera camera = RenderTestWorld.Create();
        // The camera stands at z = -5 and looks towards +z, so z = -20 lies behind it.
        TextMesh behind = RenderTestWorld.Add<TextMesh>("behind", new Vector3(0, 4.5f, -20));
        behind.text = "hidden";

        Assert.Empty(RenderTestWorld.Geometry(behind, camera).Texts);
    }
}
