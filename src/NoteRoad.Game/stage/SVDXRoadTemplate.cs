using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// Builds the neon road look as an inactive template: the shared road parts on a near-black surface, and on each
/// side, just outside the edge line, a glowing pattern of chevrons pointing at the player that scrolls with the
/// road and flashes with the judgement line on taps. Its success effect is a pair of light fountains.
/// </summary>
public static class SVDXRoadTemplate
{
    /// <summary>Chevron spacing along the road, road units; the pattern scrolls by whole periods.</summary>
    public const float PatternPeriod = 2.4f;
    const float PatternInner = ColorfulRoadTemplate.RoadHalfWidth + 0.22f;
    const float PatternWidth = 0.85f;
    const float PatternFrom = -10f;
    const float PatternTo = 130f;

    public static GameObject Create(float[] linesX)
    {
        SVDXRoad road = ColorfulRoadTemplate.Build<SVDXRoad>("NeonRoad", linesX, out RoadSky sky);
        road.sky = sky;
        // Darker than the colourful surface, a touch of blue, so the patterns and lines carry the colour.
        if (road._roadMesh != null) road._roadMesh.sharedMaterial = new Material(new Color(0.05f, 0.055f, 0.1f), RenderQueue.Opaque, "NeonRoad");
        road.leftPattern = Pattern(road.gameObject, "LeftPattern", -1);
        road.rightPattern = Pattern(road.gameObject, "RightPattern", 1);
        road.patternPeriod = PatternPeriod;
        road.alphaPercent = 70f;
        road.successEffects = SuccessEffects.CreateNeonFountains(road.gameObject, ColorfulRoadTemplate.RoadHalfWidth);
        return road.gameObject;
    }

    static MeshRenderer Pattern(GameObject parent, string name, int side)
    {
        GameObject pattern = ColorfulRoadTemplate.Child(parent, name);
        MeshRenderer renderer = pattern.AddComponent<MeshRenderer>();
        renderer.mesh = ChevronMesh(side);
        renderer.sharedMaterial = new Material(Color.white, RenderQueue.Transparent, name) { blend = MaterialBlend.Additive };
        return renderer;
    }

    /// <summary>
    /// Chevrons lying flat beside the road, their points towards the player, each a pair of slanted bars whose
    /// vertex opacity fades with distance like the rest of the road. One extra period ahead lets the pattern scroll.
    /// </summary>
    static Mesh ChevronMesh(int side)
    {
        int count = (int)((PatternTo - PatternFrom) / PatternPeriod) + 1;
        var vertices = new Vector3[count * 8];
        var colors = new Color[vertices.Length];
        var triangles = new int[count * 12];
        const float bar = 0.32f, slant = 0.55f;
        float inner = side * PatternInner, outer = side * (PatternInner + PatternWidth), middle = 0.5f * (inner + outer);
        for (int i = 0; i < count; i++)
        {
            float z = PatternFrom + i * PatternPeriod;
            float alpha = 0.55f * RoadBase.DistanceFade(z);
            var c = new Color(1f, 1f, 1f, alpha);
            int v = i * 8, t = i * 12;
            // Two bars meeting at the chevron's point (nearest the player) in the middle of the band.
            vertices[v] = new Vector3(inner, 0f, z + slant);
            vertices[v + 1] = new Vector3(inner, 0f, z + slant + bar);
            vertices[v + 2] = new Vector3(middle, 0f, z + bar);
            vertices[v + 3] = new Vector3(middle, 0f, z);
            vertices[v + 4] = new Vector3(middle, 0f, z);
            vertices[v + 5] = new Vector3(middle, 0f, z + bar);
            vertices[v + 6] = new Vector3(outer, 0f, z + slant + bar);
            vertices[v + 7] = new Vector3(outer, 0f, z + slant);
            for (int k = 0; k < 8; k++) colors[v + k] = c;
            for (int q = 0; q < 2; q++)
            {
                int a = v + q * 4;
                triangles[t + q * 6] = a; triangles[t + q * 6 + 1] = a + 1; triangles[t + q * 6 + 2] = a + 2;
                triangles[t + q * 6 + 3] = a; triangles[t + q * 6 + 4] = a + 2; triangles[t + q * 6 + 5] = a + 3;
            }
        }
        return new Mesh(vertices, triangles, colors, name: "Chevrons");
    }
}
