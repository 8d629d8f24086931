/*
 * Sets up the small world that the rendering tests share. Create restarts the engine and must come
 * first; Add then places renderers in that world, and Geometry builds what one of them would draw
 * for a given camera.
 */
using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests.Rendering;

/// <summary>A fresh engine with a camera behind the sync line looking down the road, as the game places it.</summary>
internal static class RenderTestWorld
{
    public static Camera Create()
    {
        // A fixed seed makes random particle placement repeat from run to run.
        GameEngine.Initialize(randomSeed: 7);
        // An error inside the engine then surfaces as a failed test.
        GameEngine.RethrowErrors = true;
        Log.WriteToStandardError = false;
        Screen.SetResolution(640, 1136);
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.localPosition = new Vector3(0, 4.5f, -5f);
        cameraObject.transform.localEulerAngles = new Vector3(30, 0, 0);
        return cameraObject.AddComponent<Camera>();
    }

    public static T Add<T>(string name, Vector3 position, Material? material = null) where T : Renderer, new()
    {
        var go = new GameObject(name);
        go.transform.localPosition = position;
        T renderer = go.AddComponent<T>();
        // With no material given, the renderer keeps the one it starts with.
        if (material != null) renderer.sharedMaterial = material;
        return renderer;
    }

    public static RenderGeometry Geometry(Renderer renderer, Camera camera)
    {
        var geometry = new RenderGeometry();
        renderer.BuildGeometry(geometry, camera);
        return geometry;
    }
}
