using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// Builds the colourful road look as an inactive template: a shaded surface, glowing lane borders halfway between
/// neighbouring lines (so the notes ride in lanes framed by them and the edge lines), glowing edge lines, the sync line with a glow band, grid lines across the road, and the sky behind its far end.
/// Heights above the surface keep the flat parts in a fixed order: grid, lane strips, edges, sync line.
/// </summary>
public static class ColorfulRoadTemplate
{
    /// <summary>Half the road's width, road units: two lines each side of the middle, with a margin.</summary>
    public const float RoadHalfWidth = 2.1f;
    /// <summary>How far the road is drawn ahead, and how far behind the sync line it starts (under the camera).</summary>
    public const float RoadLength = 260f;
    public const float RoadNearZ = -8f;
    /// <summary>Where the strips along the road end; they have faded out well before.</summary>
    const float StripLength = 160f;
    const float SkyDistance = 420f;
    const float EdgeGlowWidth = 0.45f;
    /// <summary>Thin (and faint, see the road's lane alpha): the notes' sides are only 0.05 away, and a translucent long-note wall shows what lies under it.</summary>
    const float LaneBorderWidth = 0.03f;
    const float SyncGlowDepth = 0.45f;

    /// <summary>The road's template; <paramref name="linesX"/> are the lines' positions across it, left to right.</summary>
    public static GameObject Create(float[] linesX)
    {
        ColorfulRoad road = Build<ColorfulRoad>("ColorfulRoad", linesX, out RoadSky sky);
        road.sky = sky;
        road.successEffects = SuccessEffects.CreateFireworks(road.gameObject);
        return road.gameObject;
    }

    /// <summary>
    /// The parts both looks share: surface, note space, lane borders, edge lines and glows, sync line and glow,
    /// grid lines and the sky, on an inactive template carrying a new <typeparamref name="T"/>.
    /// </summary>
    internal static T Build<T>(string name, float[] linesX, out RoadSky sky) where T : RoadBase, new()
    {
        var template = new GameObject(name);
        template.SetActive(false);
        var road = template.AddComponent<T>();

        var surface = Child(template, "RoadMesh");
        surface.transform.localPosition = new Vector3(0f, -0.02f, 0f);
        var mesh = surface.AddComponent<MeshRenderer>();
        mesh.mesh = CreateSurfaceMesh();
        mesh.sharedMaterial = new Material(Color.white, RenderQueue.Opaque, "Road");
        road._roadMesh = mesh;

        var noteSpace = Child(template, "NoteSpace");
        road.noteSpace = noteSpace.transform;

        road._laneLines = new LineRenderer[Math.Max(0, linesX.Length - 1)];
        for (int i = 0; i < road._laneLines.Length; i++)
        {
            float x = 0.5f * (linesX[i] + linesX[i + 1]);
            road._laneLines[i] = AlongRoad(template, "LaneBorder" + (i + 1), x, 0.01f, LaneBorderWidth, RenderQueue.Transparent, MaterialBlend.Additive);
        }
        // The edge glows lie mostly outside the road, a halo that stays clear of the notes in the outer lanes.
        road._leftGlow = AlongRoad(template, "LeftGlow", -RoadHalfWidth - EdgeGlowWidth / 2f + 0.1f, 0.015f, EdgeGlowWidth, RenderQueue.Transparent, MaterialBlend.Additive);
        road._rightGlow = AlongRoad(template, "RightGlow", RoadHalfWidth + EdgeGlowWidth / 2f - 0.1f, 0.015f, EdgeGlowWidth, RenderQueue.Transparent, MaterialBlend.Additive);
        road._leftLine = AlongRoad(template, "LeftLine", -RoadHalfWidth, 0.02f, 0.1f, RenderQueue.Opaque, MaterialBlend.Alpha);
        road._rightLine = AlongRoad(template, "RightLine", RoadHalfWidth, 0.02f, 0.1f, RenderQueue.Opaque, MaterialBlend.Alpha);

        // The glow lies ahead of the sync line only, as light thrown forward: behind the line the road stays plain.
        road._syncGlow = AcrossRoad(template, "SyncGlow", SyncGlowDepth / 2f, 0.025f, SyncGlowDepth, MaterialBlend.Additive);
        road._syncLine = AcrossRoad(template, "SyncLine", 0f, 0.03f, 0.14f, MaterialBlend.Alpha);

        road.gridLine = CreateGridLine(road.gridColor);
        road.gridDistance = 0.25f;
        road.gridSize = 40;
        road._effectDuration = 0.06f;
        sky = CreateSky(template);
        return road;
    }

    /// <summary>
    /// The surface as a grid of vertices shaded by depth (darker far away, where it meets the sky) and across
    /// (a little darker at the edges), so the flat road reads as a long lit strip; the colour set tints it.
    /// </summary>
    static Mesh CreateSurfaceMesh()
    {
        ReadOnlySpan<float> xs = [-RoadHalfWidth, -1f, 0f, 1f, RoadHalfWidth];
        ReadOnlySpan<float> xShade = [0.72f, 0.93f, 1f, 0.93f, 0.72f];
        ReadOnlySpan<float> zs = [RoadNearZ, 0f, 12f, 28f, 50f, 85f, 140f, RoadNearZ + RoadLength];
        ReadOnlySpan<float> zShade = [0.8f, 1f, 0.95f, 0.8f, 0.6f, 0.4f, 0.22f, 0.1f];
        int columns = xs.Length, rows = zs.Length;
        var vertices = new Vector3[columns * rows];
        var colors = new Color[vertices.Length];
        var uv = new Vector2[vertices.Length];
        var triangles = new int[(columns - 1) * (rows - 1) * 6];
        int t = 0;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int v = r * columns + c;
                vertices[v] = new Vector3(xs[c], 0f, zs[r]);
                float shade = xShade[c] * zShade[r];
                colors[v] = new Color(shade, shade, shade);
                uv[v] = new Vector2((xs[c] + RoadHalfWidth) / (2f * RoadHalfWidth), (zs[r] - RoadNearZ) / RoadLength);
                if (r == 0 || c == 0) continue;
                int a = v - columns - 1, b = v - columns, d = v - 1;
                // Wound to face up (+y), like the engine's plane.
                triangles[t++] = a; triangles[t++] = d; triangles[t++] = v;
                triangles[t++] = a; triangles[t++] = v; triangles[t++] = b;
            }
        return new Mesh(vertices, triangles, colors, uv, "RoadSurface");
    }

    static GameObject CreateGridLine(Color color)
    {
        var grid = new GameObject("GridLine");
        grid.SetActive(false);
        var band = grid.AddComponent<LineRenderer>();
        band.positionCount = 2;
        band.SetPosition(0, new Vector3(-RoadHalfWidth, 0f, -0.005f));
        band.SetPosition(1, new Vector3(RoadHalfWidth, 0f, -0.005f));
        band.startWidth = band.endWidth = 0.08f;
        band.startColor = band.endColor = color;
        band.sharedMaterial = new Material(Color.white, RenderQueue.Transparent, "GridLine");
        grid.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        return grid;
    }

    static RoadSky CreateSky(GameObject parent)
    {
        var skyObject = Child(parent, "Sky");
        skyObject.transform.localPosition = new Vector3(0f, 0f, SkyDistance);
        var body = skyObject.AddComponent<MeshRenderer>();
        // A smooth gradient, always behind the rest: drawn in the coarse backdrop with the scenery's clouds.
        body.sharedMaterial = new Material(Color.white, RenderQueue.Background, "Sky") { lowResolution = true };
        var sky = skyObject.AddComponent<RoadSky>();
        sky.body = body;
        return sky;
    }

    internal static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform);
        return child;
    }

    /// <summary>A strip along the road at <paramref name="x"/>, from under the camera far ahead.</summary>
    static LineRenderer AlongRoad(GameObject parent, string name, float x, float height, float width, int queue, MaterialBlend blend) =>
        FlatBand(parent, name, new Vector3(x, RoadNearZ, -height), new Vector3(x, StripLength, -height), width, queue, blend);

    /// <summary>A band across the road centred <paramref name="depth"/> ahead of the sync line.</summary>
    static LineRenderer AcrossRoad(GameObject parent, string name, float depth, float height, float width, MaterialBlend blend) =>
        FlatBand(parent, name, new Vector3(-RoadHalfWidth, depth, -height), new Vector3(RoadHalfWidth, depth, -height), width, RenderQueue.Transparent, blend);

    /// <summary>A band lying flat on the road: points are (x, depth, −height) in a frame turned 90° about x.</summary>
    internal static LineRenderer FlatBand(GameObject parent, string name, Vector3 from, Vector3 to, float width, int queue, MaterialBlend blend)
    {
        var lineObject = Child(parent, name);
        lineObject.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        var band = lineObject.AddComponent<LineRenderer>();
        band.positionCount = 2;
        band.SetPosition(0, from);
        band.SetPosition(1, to);
        band.startWidth = band.endWidth = width;
        band.sharedMaterial = new Material(Color.white, queue, name) { blend = blend };
        return band;
    }
}
