/*
 * Checks which renderers a RenderList holds and in what order, by filling a fresh world, building
 * the list for its camera and comparing names. Each test calls RenderTestWorld.Create before
 * adding renderers, and Names turns the built list into an array that can be compared in draw
 * order.
 */
using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests.Rendering;

public class RenderOrderTests
{
    [Fact]
    public void Opaque_first_then_transparent_by_queue_then_far_to_near()
    {
        Camera camera = RenderTestWorld.Create();
        RenderTestWorld.Add<MeshRenderer>("near glass", new Vector3(0, 0, 2), new Material(Color.white, RenderQueue.Transparent));
        RenderTestWorld.Add<MeshRenderer>("far glass", new Vector3(0, 0, 30), new Material(Color.white, RenderQueue.Transparent));
        RenderTestWorld.Add<MeshRenderer>("masked", new Vector3(0, 0, 60), new Material(Color.white, RenderQueue.Masked));
        RenderTestWorld.Add<MeshRenderer>("road", new Vector3(0, 0, 10));
        RenderTestWorld.Add<MeshRenderer>("sky", new Vector3(0, 0, 90), new Material(Color.white, RenderQueue.Background));
        var list = new RenderList();

        list.Build(camera);

        // The queue decides before depth does: "masked" at z = 60 lies behind both panes yet comes
        // last. Depth counts between the two transparent panes, where z = 30 is drawn before z =
        // 2.
        Assert.Equal(["sky", "road", "far glass", "near glass", "masked"], Names(list));
        Assert.True(list[4].isMasked);
        Assert.False(list[2].isMasked);
    }

    [Fact]
    public void Disabled_renderers_and_inactive_objects_are_left_out()
    {
        Camera camera = RenderTestWorld.Create();
        RenderTestWorld.Add<MeshRenderer>("shown", Vector3.Zero);
        MeshRenderer disabled = RenderTestWorld.Add<MeshRenderer>("disabled", Vector3.Zero);
        MeshRenderer hidden = RenderTestWorld.Add<MeshRenderer>("hidden", Vector3.Zero);
        MeshRenderer destroyed = RenderTestWorld.Add<MeshRenderer>("destroyed", Vector3.Zero);
        disabled.enabled = false;
        hidden.gameObject.SetActive(false);
        GameObject.Destroy(destroyed.gameObject);
        var list = new RenderList();

        // No frame runs between the Destroy call and this build, so a destroyed object has to drop
        // out at once.
        list.Build(camera);
        Assert.Equal(["shown"], Names(list));

        hidden.gameObject.SetActive(true);
        // Building again into the same list replaces its content; otherwise "shown" would appear
        // twice.
        list.Build(camera);
        Assert.Equal(["shown", "hidden"], Names(list));
    }

    static string[] Names(RenderList list)
    {
        var names = new string[list.Count];
        for (int i = 0; i < list.Count; i++) names[i] = list[i].renderer.name;
        return names;
    }
}
