/*
 * Setup builds one fixed scene of colliders, and both benchmarks then cast the same screen point
 * through its camera, one with a layer mask and one without. Setup must run first, since it fills
 * the camera and mask they read.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using NoteRoad.Engine;

namespace NoteRoad.Bench;

/// <summary>A touch's ray against the four tap areas of the road and a few other boxes. Allocated bytes should read 0.</summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    /// <summary>
    /// Made once and reused by each call, so its own allocation stays out of the measured bytes; it
    /// has room for four hits.
    /// </summary>
    readonly RaycastHit[] buffer = new RaycastHit[4];
    Camera camera = null!;
    int tapMask;

    [GlobalSetup]
    public void Setup()
    {
        GameEngine.Initialize(randomSeed: 1);
        LayerMask.SetLayerName(8, "TapArea");
        tapMask = LayerMask.GetMask("TapArea");
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0, 6, -8);
        cam.transform.localEulerAngles = new Vector3(30, 0, 0);
        camera = cam.AddComponent<Camera>();
        for (int i = 0; i < 4; i++)
        {
            // Centres run from -1.5 to 1.5 in steps of the 1-unit width, so the four areas meet
            // edge to edge from x = -2 to 2.
            var area = new GameObject($"line{i + 1}") { layer = 8 };
            area.transform.localPosition = new Vector3(-1.5f + i, 0, 5);
            area.AddComponent<BoxCollider>().size = new Vector3(1, 0.01f, 40);
        }
        for (int i = 0; i < 12; i++)
        {
            // Props keep their default layer, unlike the tap areas on layer 8.
            var other = new GameObject($"prop{i}");
            other.transform.localPosition = new Vector3(i - 6, 1, 20 + i);
            other.transform.localEulerAngles = new Vector3(0, 15 * i, 0);
            other.AddComponent<BoxCollider>();
        }
    }

    [Benchmark]
    public bool NearestTapArea()
    {
        Ray ray = camera.ScreenPointToRay(new Vector2(380, 300));
        return Physics.Raycast(ray, out _, float.PositiveInfinity, tapMask);
    }

    [Benchmark]
    public int AllHitsIntoBuffer()
    {
        Ray ray = camera.ScreenPointToRay(new Vector2(380, 300));
        return Physics.RaycastNonAlloc(ray, buffer);
    }
}
