using System.Numerics;

namespace NoteRoad.Engine;

/// <summary>
/// Triangles in an object's local space: <see cref="vertices"/>, <see cref="triangles"/> (three indices each) and
/// optional per-vertex <see cref="colors"/> and <see cref="uv"/> (v up from the bottom of the image). A mesh is shared
/// by every renderer it is given to, copies included.
/// </summary>
public sealed class Mesh
{
    public string name;
    public Vector3[] vertices;
    public int[] triangles;
    public Color[]? colors;
    public Vector2[]? uv;

    public Mesh(Vector3[] vertices, int[] triangles, Color[]? colors = null, Vector2[]? uv = null, string name = "Mesh")
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles come in threes of indices.", nameof(triangles));
        this.vertices = vertices;
        this.triangles = triangles;
        this.colors = colors;
        this.uv = uv;
        this.name = name;
    }

    /// <summary>A 1 × 1 × 1 box centred on the origin, each face mapped to the whole texture.</summary>
    public static Mesh CreateBox()
    {
        var vertices = new Vector3[24];
        var uv = new Vector2[24];
        var triangles = new int[36];
        // Each face: its normal and two in-face axes (u right, v up when looking at the face from outside).
        ReadOnlySpan<Vector3> normals = [Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY];
        ReadOnlySpan<Vector3> ups = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (int f = 0; f < 6; f++)
        {
            Vector3 n = normals[f], up = ups[f];
            Vector3 right = Vector3.Cross(up, n);
            int v = f * 4;
            vertices[v] = (n - right - up) * 0.5f;
            vertices[v + 1] = (n + right - up) * 0.5f;
            vertices[v + 2] = (n + right + up) * 0.5f;
            vertices[v + 3] = (n - right + up) * 0.5f;
            uv[v] = new Vector2(0, 0);
            uv[v + 1] = new Vector2(1, 0);
            uv[v + 2] = new Vector2(1, 1);
            uv[v + 3] = new Vector2(0, 1);
            int t = f * 6;
            triangles[t] = v; triangles[t + 1] = v + 1; triangles[t + 2] = v + 2;
            triangles[t + 3] = v; triangles[t + 4] = v + 2; triangles[t + 5] = v + 3;
        }
        return new Mesh(vertices, triangles, null, uv, "Box");
    }

    /// <summary>A flat 10 × 10 plane in local XZ facing +y, centred on the origin; u runs along x and v along z.</summary>
    public static Mesh CreatePlane() => Rectangle(new Vector3(-5, 0, -5), new Vector3(10, 0, 0), new Vector3(0, 0, 10), "Plane");

    /// <summary>A 1 × 1 square in local XY centred on the origin, seen from −z; u runs along x and v along y.</summary>
    public static Mesh CreateQuad() => Rectangle(new Vector3(-0.5f, -0.5f, 0), Vector3.UnitX, Vector3.UnitY, "Quad");

    static Mesh Rectangle(Vector3 corner, Vector3 along, Vector3 across, string name) =>
        new([corner, corner + along, corner + along + across, corner + across], [0, 1, 2, 0, 2, 3], null,
            [new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1)], name);
}
