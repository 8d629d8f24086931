/*
 * Casts rays at boxes placed in the engine's scene and checks what Physics reports: which box, how
 * far away, in what order, and which boxes it passes over. xUnit builds a new instance for each
 * test case, so the constructor sets up the engine and names the two layers beforehand, and
 * Dispose puts static settings back afterwards. Box and PlayerCamera place the objects, and the
 * expected distances follow from their positions and half sizes.
 */
using System.Numerics;

namespace NoteRoad.Engine.Tests;

public class PhysicsRaycastTests : IDisposable
{
    const int TapLayer = 8;
    const int NoteLayer = 9;

    public PhysicsRaycastTests()
    {
        GameEngine.Initialize();
        GameEngine.RethrowErrors = true;
        LayerMask.SetLayerName(TapLayer, "TapArea");
        LayerMask.SetLayerName(NoteLayer, "Note");
    }

    public void Dispose()
    {
        GameEngine.RethrowErrors = false;
        Screen.SetResolution(640, 1136);
    }

    /// <summary>
    /// Position and angles are set as local values, which are also the world values while the
    /// object has no parent. Size is the full edge length, so a box of size one reaches 0.5 each
    /// way from its centre.
    /// </summary>
    static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, Vector3 euler = default)
    {
        var obj = new GameObject(name) { layer = layer };
        obj.transform.localPosition = position;
        obj.transform.localEulerAngles = euler;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    static Camera PlayerCamera()
    {
        var obj = new GameObject("Main Camera") { tag = "MainCamera" };
        obj.transform.localPosition = new Vector3(0, 6, -8);
        obj.transform.localEulerAngles = new Vector3(30, 0, 0); // looking down at the road
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void A_touch_ray_hits_the_nearest_box_on_the_asked_layers()
    {
        Camera camera = PlayerCamera();
        Vector3 forward = camera.transform.forward;
        // Boxes turned like the camera, so the ray meets their near faces square on.
        var facing = new Vector3(30, 0, 0);
        BoxCollider note = Box("note", camera.transform.position + forward * 5, Vector3.One, NoteLayer, facing);
        BoxCollider tap = Box("line2", camera.transform.position + forward * 10, Vector3.One, TapLayer, facing);
        Box("far", camera.transform.position + forward * 15, Vector3.One, euler: facing);

        // The middle of the screen gives a ray along the camera's forward axis, on which the boxes
        // are centred. Their near faces lie half a unit before their centres: 5 - 0.5 = 4.5 for
        // the note and 10 - 0.5 = 9.5 for the tap area.
        Ray ray = camera.ScreenPointToRay(new Vector2(Screen.width / 2f, Screen.height / 2f));
        Assert.True(Physics.Raycast(ray, out RaycastHit any));
        Assert.Same(note, any.collider);
        Assert.Equal(4.5f, any.distance, 3);

        // The mask leaves out the nearer note, so the ray must pass through it instead of stopping
        // there and reporting a miss.
        Assert.True(Physics.Raycast(ray, out RaycastHit onTap, LayerMask.GetMask("TapArea")));
        Assert.Same(tap, onTap.collider);
        Assert.Same(tap.transform, onTap.transform);
        Assert.Equal(9.5f, onTap.distance, 3);

        // The limit of 4 ends the ray before the first near face at 4.5.
        Assert.False(Physics.Raycast(ray, out _, 4f));                       // too short
        Assert.False(Physics.Raycast(ray, LayerMask.GetMask("Water", "UI"))); // nothing there
        Assert.Equal(0, LayerMask.GetMask("NoSuchLayer"));
        Assert.Equal(TapLayer, LayerMask.NameToLayer("TapArea"));
    }

    [Fact]
    public void A_turned_box_is_hit_where_it_really_lies()
    {
        // A long thin bar turned 45° about y: its centre line runs through (0.707, 0, -0.707) per unit.
        BoxCollider bar = Box("bar", Vector3.Zero, new Vector3(4, 0.2f, 0.2f), euler: new Vector3(0, 45, 0));
        var ray = new Ray(new Vector3(1, 0, -10), Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out RaycastHit hit));
        Assert.Same(bar, hit.collider);
        Assert.Equal(1f, hit.point.X, 3);
        // At x = 1 the centre line is at z = -1. The face lies 0.1 from it, measured square to the
        // bar, which along the slanting ray becomes 0.1 × √2, so the hit is at about z = -1.141.
        Assert.Equal(-1f - 0.1f * MathF.Sqrt(2f), hit.point.Z, 3);
        Assert.Equal(Vector3.Normalize(new Vector3(-1, 0, -1)).X, hit.normal.X, 3);

        // An unturned bar would be hit here; the turned one ends before x = 1.8.
        Assert.False(Physics.Raycast(new Ray(new Vector3(1.8f, 0, -10), Vector3.UnitZ), out _));
    }

    [Fact]
    public void Scale_of_the_object_and_its_parents_grows_the_box()
    {
        var road = new GameObject("road");
        road.transform.localScale = new Vector3(2, 1, 1);
        BoxCollider box = Box("area", Vector3.Zero, Vector3.One);
        // The box keeps its own scale of one under the parent's 2, so its half width grows from
        // 0.5 to 1: the ray at 0.9 hits and the one at 1.1 misses. A SetParent that kept the world
        // size would fail the first check.
        box.transform.SetParent(road.transform);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.9f, 0, -5), Vector3.UnitZ), out _));
        Assert.False(Physics.Raycast(new Ray(new Vector3(1.1f, 0, -5), Vector3.UnitZ), out _));
    }

    [Theory]
    [InlineData("inactive object")]
    [InlineData("disabled collider")]
    [InlineData("destroyed")]
    [InlineData("ray starts inside")]
    [InlineData("ignore raycast layer")]
    public void Boxes_out_of_play_are_not_hit(string why)
    {
        BoxCollider box = Box("box", new Vector3(0, 0, 5), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        switch (why)
        {
            case "inactive object": box.gameObject.SetActive(false); break;
            case "disabled collider": box.enabled = false; break;
            // No frame runs between Destroy and the cast, so a destroyed box must drop out of
            // raycasts at once.
            case "destroyed": GameObject.Destroy(box.gameObject); break;
            case "ray starts inside": ray = new Ray(new Vector3(0, 0, 5), Vector3.UnitZ); break;
            // The cast below passes no mask, so this layer has to be left out by default.
            default: box.gameObject.layer = LayerMask.IgnoreRaycast; break;
        }
        Assert.False(Physics.Raycast(ray, out _));
    }

    [Fact]
    public void Every_hit_comes_nearest_first_and_a_small_buffer_keeps_the_nearest()
    {
        // Created out of order on purpose: near faces are at 29.5, 9.5 and 19.5, so results in
        // order of creation would read c, a, b.
        Box("c", new Vector3(0, 0, 30), Vector3.One);
        Box("a", new Vector3(0, 0, 10), Vector3.One);
        Box("b", new Vector3(0, 0, 20), Vector3.One, TapLayer);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        var all = new List<RaycastHit>();
        Assert.Equal(3, Physics.RaycastAll(ray, all));
        Assert.Equal(["a", "b", "c"], all.ConvertAll(h => h.gameObject!.name));

        var two = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastNonAlloc(ray, two));
        Assert.Equal("a", two[0].gameObject!.name);
        Assert.Equal("b", two[1].gameObject!.name);

        // The limit of 25 cuts off c and the mask cuts off a, leaving b alone in the first slot.
        Assert.Equal(1, Physics.RaycastNonAlloc(ray, two, 25f, LayerMask.GetMask("TapArea")));
        Assert.Equal("b", two[0].gameObject!.name);
    }
}
