using System.Numerics;

namespace NoteRoad.Engine;

/// <summary>
/// What one renderer draws this frame, in world space: a list of triangles (three vertices each, any winding) with
/// colours and texture coordinates, one texture, and texts already placed in render pixels. A backend fills one of
/// these per renderer and submits it; the buffers are reused, so drawing allocates nothing once they have grown.
/// Texture coordinates have v from the top of the image, like <see cref="Texture2D.pixels"/>.
/// </summary>
public sealed class RenderGeometry
{
    Vector3[] positions = new Vector3[96];
    Vector2[] uvs = new Vector2[96];
    Color[] colors = new Color[96];
    // Second set of buffers that clipping writes into before the two sets swap.
    Vector3[] sparePositions = new Vector3[96];
    Vector2[] spareUvs = new Vector2[96];
    Color[] spareColors = new Color[96];
    readonly List<ScreenText> texts = new();

    public int vertexCount { get; private set; }
    public int triangleCount => vertexCount / 3;
    public Texture2D? texture;

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, vertexCount);
    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, vertexCount);
    public ReadOnlySpan<Color> Colors => colors.AsSpan(0, vertexCount);
    public IReadOnlyList<ScreenText> Texts => texts;

    public void Clear()
    {
        vertexCount = 0;
        texture = null;
        texts.Clear();
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color colorA, Color colorB, Color colorC)
    {
        Reserve(vertexCount + 3);
        Put(vertexCount, a, uvA, colorA);
        Put(vertexCount + 1, b, uvB, colorB);
        Put(vertexCount + 2, c, uvC, colorC);
        vertexCount += 3;
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color) =>
        AddTriangle(a, b, c, Vector2.Zero, Vector2.Zero, Vector2.Zero, color, color, color);

    /// <summary>A quad a-b-c-d (in order round its edge) as two triangles.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD,
        Color colorA, Color colorB, Color colorC, Color colorD)
    {
        AddTriangle(a, b, c, uvA, uvB, uvC, colorA, colorB, colorC);
        AddTriangle(a, c, d, uvA, uvC, uvD, colorA, colorC, colorD);
    }

    public void AddText(in ScreenText text) => texts.Add(text);

    /// <summary>
    /// Keeps only the part of every triangle on the side of the plane its normal points to (distance ≥ 0), cutting
    /// triangles that cross it and interpolating colours and texture coordinates along the cut.
    /// </summary>
    public void ClipToPlane(Vector3 point, Vector3 normal)
    {
        int inputCount = vertexCount;
        // A triangle clipped by one plane becomes at most two triangles.
        EnsureSpare(inputCount * 2);
        int output = 0;
        Span<float> distance = stackalloc float[3];
        Span<int> from = stackalloc int[4];
        Span<int> to = stackalloc int[4];
        Span<float> along = stackalloc float[4];
        for (int t = 0; t < inputCount; t += 3)
        {
            int inside = 0;
            for (int k = 0; k < 3; k++)
            {
                distance[k] = Vector3.Dot(positions[t + k] - point, normal);
                if (distance[k] >= 0f) inside++;
            }
            if (inside == 3)
            {
                for (int k = 0; k < 3; k++) PutSpare(output++, positions[t + k], uvs[t + k], colors[t + k]);
                continue;
            }
            if (inside == 0) continue;

            // Walk the triangle's edges, keeping inside corners and the crossing points (a polygon of 3 or 4 corners).
            int corners = 0;
            for (int k = 0; k < 3; k++)
            {
                int next = (k + 1) % 3;
                float dk = distance[k], dn = distance[next];
                if (dk >= 0f) { from[corners] = t + k; to[corners] = t + k; along[corners] = 0f; corners++; }
                if ((dk >= 0f) != (dn >= 0f))
                {
                    from[corners] = t + k;
                    to[corners] = t + next;
                    along[corners] = dk / (dk - dn);
                    corners++;
                }
            }
            for (int k = 1; k + 1 < corners; k++)
            {
                PutCorner(output++, from[0], to[0], along[0]);
                PutCorner(output++, from[k], to[k], along[k]);
                PutCorner(output++, from[k + 1], to[k + 1], along[k + 1]);
            }
        }
        (positions, sparePositions) = (sparePositions, positions);
        (uvs, spareUvs) = (spareUvs, uvs);
        (colors, spareColors) = (spareColors, colors);
        vertexCount = output;
    }

    void PutCorner(int index, int a, int b, float t)
    {
        PutSpare(index, Vector3.Lerp(positions[a], positions[b], t), Vector2.Lerp(uvs[a], uvs[b], t),
            Color.LerpUnclamped(colors[a], colors[b], t));
    }

    void Put(int i, Vector3 p, Vector2 uv, Color c)
    {
        positions[i] = p;
        uvs[i] = uv;
        colors[i] = c;
    }

    void PutSpare(int i, Vector3 p, Vector2 uv, Color c)
    {
        sparePositions[i] = p;
        spareUvs[i] = uv;
        spareColors[i] = c;
    }

    void Reserve(int count)
    {
        if (count <= positions.Length) return;
        int size = Math.Max(count, positions.Length * 2);
        Array.Resize(ref positions, size);
        Array.Resize(ref uvs, size);
        Array.Resize(ref colors, size);
    }

    void EnsureSpare(int count)
    {
        if (count <= sparePositions.Length) return;
        int size = Math.Max(count, sparePositions.Length * 2);
        sparePositions = new Vector3[size];
        spareUvs = new Vector2[size];
        spareColors = new Color[size];
    }
}
