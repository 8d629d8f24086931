/*
 * Draws a mesh by moving each indexed triangle into world space and adding it with its texture
 * coordinates and tinted colours; the mesh itself is only read.
 */
using System.Numerics;

namespace NoteRoad.Engine;

/// <summary>Draws a <see cref="Mesh"/> with its object's transform (a box, plane or quad, or custom triangles).</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn; shared with copies made by <see cref="GameObject.Instantiate"/>.</summary>
    public Mesh? mesh;

    public override void BuildGeometry(RenderGeometry geometry, Camera camera)
    {
        if (mesh == null) return;
        Material m = drawMaterial;
        Color tint = m.drawColor;
        bool opaque = !m.isTransparent;
        Matrix4x4 toWorld = transform.localToWorldMatrix;
        Vector3[] vertices = mesh.vertices;
        int[] triangles = mesh.triangles;
        // Colours and uv share the vertex indices, so an array of another length is ignored whole:
        // white and (0, 0) stand in.
        Color[]? colors = mesh.colors != null && mesh.colors.Length == vertices.Length ? mesh.colors : null;
        Vector2[]? uv = mesh.uv != null && mesh.uv.Length == vertices.Length ? mesh.uv : null;
        geometry.texture = m.mainTexture;
        // The mesh's array can be replaced after its constructor's length check; with 7 indices, t
        // stops after 3 and the last is ignored.
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // As uint, -1 becomes 4294967295, so one comparison rejects negative and too-large
            // indices; only that triangle is skipped.
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
            geometry.AddTriangle(
                Vector3.Transform(vertices[a], toWorld), Vector3.Transform(vertices[b], toWorld), Vector3.Transform(vertices[c], toWorld),
                uv != null ? ToDrawUv(uv[a], m) : default, uv != null ? ToDrawUv(uv[b], m) : default, uv != null ? ToDrawUv(uv[c], m) : default,
                Tint(colors != null ? colors[a] : Color.white, tint, opaque),
                Tint(colors != null ? colors[b] : Color.white, tint, opaque),
                Tint(colors != null ? colors[c] : Color.white, tint, opaque));
        }
    }
}
