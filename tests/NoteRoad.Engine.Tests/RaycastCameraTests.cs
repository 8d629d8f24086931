/*
 * Checks that the camera's two projections undo each other: a world point is projected to the
 * screen, and the ray through that screen point must lead back to it. The cases vary window shape,
 * camera angles and depth, and Dispose restores the static screen size.
 */
using System.Numerics;

namespace NoteRoad.Engine.Tests;

public class RaycastCameraTests : IDisposable
{
    public RaycastCameraTests() => GameEngine.Initialize();

    public void Dispose() => Screen.SetResolution(640, 1136);

    [Theory]
    [InlineData(640, 1136, 0f, 0f, 0f, 0f, 0f, 10f)]
    [InlineData(640, 1136, 30f, 0f, 0f, 1.5f, 0f, 20f)]
    [InlineData(640, 853, 30f, 0f, 0f, -1.5f, 0.2f, 3f)]
    [InlineData(640, 853, 20f, 15f, 5f, 4f, -1f, 40f)]
    public void World_to_screen_and_screen_to_ray_agree(int w, int h, float rx, float ry, float rz, float px, float py, float pz)
    {
        Screen.SetResolution(w, h);
        var obj = new GameObject("cam");
        obj.transform.localPosition = new Vector3(0, 6, -8);
        obj.transform.localEulerAngles = new Vector3(rx, ry, rz);
        Camera camera = obj.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        var world = new Vector3(px, py, pz);

        Vector3 screen = camera.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0f, "the point is in front of the camera");
        Ray ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Vector3 toPoint = world - ray.origin;
        // The dot product is the distance along the ray to the place nearest the point, given a
        // direction of length one.
        float along = Vector3.Dot(toPoint, ray.direction);
        Assert.True(along > 0f);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f, "the ray passes through the point");
    }

    [Fact]
    public void The_screen_centre_looks_along_the_camera()
    {
        Screen.SetResolution(640, 853);
        var obj = new GameObject("cam");
        obj.transform.localEulerAngles = new Vector3(30, 10, 0);
        Camera camera = obj.AddComponent<Camera>();
        // Half of 640 × 853 is (320, 426.5), so the centre falls between two pixel rows and must
        // not be rounded.
        Ray ray = camera.ScreenPointToRay(new Vector2(320, 426.5f));
        Assert.True(Vector3.Distance(camera.transform.forward, ray.direction) < 1e-5f);
    }
}
