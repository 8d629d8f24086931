using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// Draws the active scene as <see cref="Camera.main"/> sees it into the current render target: opaque renderers
/// (depth written), then transparent ones in queue and far-to-near order (depth tested, not written), masked ones
/// clipped at the mask plane on the CPU; world texts go to a list drawn flat afterwards. Consecutive renderers that
/// share a texture and blending go to the GPU as one batch (one draw call), however many particles or strips they
/// hold; <see cref="drawCalls"/> counts the batches of the last frame.
/// </summary>
internal sealed class RaylibSceneRenderer
{
    // Triangles handed to rlgl per Begin/End, well under its batch size.
    const int TrianglesPerChunk = 1000;
    // rlgl's default batch holds 8192 quads; a batch is sent before it would overflow, so the count stays exact.
    const int BatchVertices = 8192 * 4;

    readonly RenderList list = new();
    readonly RenderGeometry geometry = new();
    readonly RaylibTextures textures;
    readonly List<ScreenText> worldTexts = new();

    public RaylibSceneRenderer(RaylibTextures textures) { this.textures = textures; }

    /// <summary>World texts of the last drawn frame, far ones first.</summary>
    public List<ScreenText> WorldTexts => worldTexts;

    public int drawnRenderers { get; private set; }

    /// <summary>Batches sent to the GPU for the scene in the last frame (one draw call each).</summary>
    public int drawCalls { get; private set; }

    // The state of the batch being filled.
    uint batchTexture;
    BlendMode batchBlend;
    int batchVertices;

    public void Draw(Camera camera)
    {
        worldTexts.Clear();
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Vector3 position = camera.transform.position;
        var view = new Camera3D
        {
            Position = RaylibSpace.FromWorld(position),
            Target = RaylibSpace.FromWorld(position + camera.transform.forward),
            Up = RaylibSpace.FromWorld(camera.transform.up),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        BeginMode3D(view);
        Rlgl.DisableBackfaceCulling();
        list.Build(camera);
        drawnRenderers = list.Count;
        drawCalls = 0;
        Rlgl.DrawRenderBatchActive();
        batchVertices = 0;
        batchTexture = uint.MaxValue;
        batchBlend = BlendMode.Alpha;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        bool depthWrites = true;
        for (int i = 0; i < list.Count; i++)
        {
            RenderItem item = list[i];
            if (depthWrites && !item.isOpaque)
            {
                Flush();
                Rlgl.DisableDepthMask();
                depthWrites = false;
            }
            list.BuildGeometry(i, geometry, camera);
            if (geometry.vertexCount > 0)
            {
                Material material = item.renderer.drawMaterial;
                BlendMode blend = !item.isOpaque && material.blend == MaterialBlend.Additive ? BlendMode.Additive : BlendMode.Alpha;
                uint textureId = geometry.texture != null ? textures.Get(geometry.texture).Id : Rlgl.GetTextureIdDefault();
                if (blend != batchBlend || textureId != batchTexture) Flush();
                if (blend != batchBlend) Rlgl.SetBlendMode(blend);
                batchBlend = blend;
                batchTexture = textureId;
                Submit(geometry, textureId);
            }
            for (int t = 0; t < geometry.Texts.Count; t++) worldTexts.Add(geometry.Texts[t]);
        }
        Flush();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        EndMode3D();
        worldTexts.Sort(static (a, b) => b.depth.CompareTo(a.depth));
    }

    /// <summary>Sends the batch being filled, if it holds anything, as one draw call.</summary>
    void Flush()
    {
        if (batchVertices == 0) return;
        Rlgl.DrawRenderBatchActive();
        drawCalls++;
        batchVertices = 0;
    }

    void Submit(RenderGeometry g, uint textureId)
    {
        ReadOnlySpan<Vector3> positions = g.Positions;
        ReadOnlySpan<Vector2> uvs = g.Uvs;
        ReadOnlySpan<Color> colors = g.Colors;
        // Triangles go to rlgl as quads whose last corner repeats the third, as raylib's own shapes do: its batch
        // keeps a texture only for quad draws (a new triangle draw falls back to the blank texture).
        for (int start = 0; start < positions.Length; start += TrianglesPerChunk * 3)
        {
            int end = Math.Min(positions.Length, start + TrianglesPerChunk * 3);
            int quadVertices = (end - start) / 3 * 4;
            if (batchVertices + quadVertices > BatchVertices) Flush();
            batchVertices += quadVertices;
            Rlgl.CheckRenderBatchLimit(quadVertices);
            Rlgl.SetTexture(textureId);
            Rlgl.Begin((int)DrawMode.Quads);
            for (int v = start; v + 2 < end; v += 3)
            {
                Vertex(positions[v], uvs[v], colors[v]);
                Vertex(positions[v + 1], uvs[v + 1], colors[v + 1]);
                Vertex(positions[v + 2], uvs[v + 2], colors[v + 2]);
                Vertex(positions[v + 2], uvs[v + 2], colors[v + 2]);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    static void Vertex(Vector3 world, Vector2 uv, Color c)
    {
        Rlgl.Color4ub(RaylibSpace.ToByte(c.r), RaylibSpace.ToByte(c.g), RaylibSpace.ToByte(c.b), RaylibSpace.ToByte(c.a));
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Vector3 p = RaylibSpace.FromWorld(world);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
