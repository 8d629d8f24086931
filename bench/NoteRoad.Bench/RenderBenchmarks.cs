using System.Numerics;
using BenchmarkDotNet.Attributes;
using NoteRoad.Engine;

namespace NoteRoad.Bench;

/// <summary>
/// One frame of the renderer's CPU side on a road-like scene: collecting and sorting renderers, and building every
/// renderer's triangles (long-note bands masked at the sync line, boxes, particles). Should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    readonly RenderList list = new();
    readonly RenderGeometry geometry = new();
    Camera camera = null!;
    LineRenderer[] bands = [];

    [GlobalSetup]
    public void SetUp()
    {
        GameEngine.Initialize(randomSeed: 1);
        var cameraObject = new GameObject("Camera");
        cameraObject.transform.localPosition = new Vector3(0, 4.5f, -5);
        cameraObject.transform.localEulerAngles = new Vector3(30, 0, 0);
        camera = cameraObject.AddComponent<Camera>();
        var masked = new Material("Band") { renderQueue = RenderQueue.Masked };
        bands = new LineRenderer[40];
        for (int i = 0; i < bands.Length; i++)
        {
            var go = new GameObject("Band");
            go.transform.localPosition = new Vector3(i % 4 - 1.5f, 0.05f, i * 2f - 10f);
            go.transform.localEulerAngles = new Vector3(90, 0, 0);
            LineRenderer band = go.AddComponent<LineRenderer>();
            band.positionCount = 9;
            for (int p = 0; p < 9; p++) band.SetPosition(p, new Vector3(p % 2 * 0.5f, p * 1.5f, 0));
            band.sharedMaterial = masked;
            bands[i] = band;
        }
        for (int i = 0; i < 10; i++)
        {
            var box = new GameObject("Note").AddComponent<MeshRenderer>();
            box.mesh = Mesh.CreateBox();
            box.transform.localPosition = new Vector3(i % 4 - 1.5f, 0.1f, i * 5f);
        }
        var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
        sparks.emissionRate = 200f;
        for (int i = 0; i < 120; i++) GameEngine.Tick(1f / 60f); // warm the particle buffer and every list
    }

    [Benchmark]
    public int Frame()
    {
        // Points move every frame, as held long notes' do.
        for (int i = 0; i < bands.Length; i++) bands[i].SetPosition(0, new Vector3(0, -(i % 5), 0));
        GameEngine.Tick(1f / 60f);
        list.Build(camera);
        int vertices = 0;
        for (int i = 0; i < list.Count; i++)
        {
            list.BuildGeometry(i, geometry, camera);
            vertices += geometry.vertexCount;
        }
        return vertices;
    }
}
