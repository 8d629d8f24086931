using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// Draws the active scene as <see cref="Camera.main"/> sees it into the current render target: opaque renderers
/// (depth written), then transparent ones in queue and far-to-near order (depth tested, not written), masked ones
/// clipped at the mask plane on the CPU; world texts go to a list drawn flat afterwards. Consecutive renderers that
/// share a texture and blending go to the GPU as one batch (one draw call), however many particles or strips they
/// hold; <see cref="drawCalls"/> counts the batches of the last frame. The backdrop (materials marked
/// <see cref="Material.lowResolution"/>) is drawn into a coarser layer first (<see cref="Prepare"/>) and laid behind
/// the opaque renderers once they are drawn.
/// </summary>
internal sealed class RaylibSceneRenderer : IDisposable
{
    // Triangles handed to rlgl per Begin/End, well under its batch size.
    const int TrianglesPerChunk = 1000;
    // rlgl's default batch holds 8192 quads; a batch is sent before it would overflow, so the count stays exact.
    const int BatchVertices = 8192 * 4;

    readonly RenderList list = new();
    readonly RenderGeometry geometry = new();
    readonly RaylibTextures textures;
    readonly List<ScreenText> worldTexts = new();
    readonly RaylibBackdrop backdrop = new();
    int backdropItems;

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

    /// <summary>
    /// Collects the frame's renderers and, when some belong to the backdrop (<see cref="Material.lowResolution"/>),
    /// draws them into its coarse layer: called before the picture's render texture is bound, since the layer is another.
    /// </summary>
    public void Prepare(Camera camera, int pictureWidth, int pictureHeight, Raylib_cs.Color background)
    {
        list.Build(camera);
        drawnRenderers = list.Count;
        drawCalls = 0;
        backdropItems = 0;
        for (int i = 0; i < list.Count; i++)
            if (IsBackdrop(list[i])) backdropItems++;
        if (backdropItems == 0) return;
        // Far, soft and slow, the backdrop is drawn every other frame, and at once whenever the view moved, so it
        // never lags the camera.
        var view = new BackdropView(camera.transform.position, camera.transform.forward, camera.transform.up,
            camera.fieldOfView, camera.nearClipPlane, camera.farClipPlane, pictureWidth, pictureHeight);
        if (!backdrop.Due(view)) return;
        backdrop.Begin(view, background);
        BeginView(camera);
        // The opaque sky first, writing depth, so glows beyond it stay hidden as they would at full size.
        for (int i = 0; i < list.Count; i++)
            if (list[i].isOpaque && IsBackdrop(list[i])) Add(i, camera, BlendMode.Alpha);
        Flush();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < list.Count; i++)
            if (!list[i].isOpaque && IsBackdrop(list[i])) Add(i, camera, BlendMode.Additive);
        EndView();
        backdrop.End();
    }

    /// <summary>Draws the renderers <see cref="Prepare"/> collected into the bound render target, over the backdrop.</summary>
    public void Draw(Camera camera)
    {
        worldTexts.Clear();
        BeginView(camera);
        bool depthWrites = true;
        for (int i = 0; i < list.Count; i++)
        {
            RenderItem item = list[i];
            if (IsBackdrop(item)) continue;
            if (depthWrites && !item.isOpaque)
            {
                EndOpaque(camera);
                depthWrites = false;
            }
            Material material = item.renderer.drawMaterial;
            Add(i, camera, !item.isOpaque && material.blend == MaterialBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            for (int t = 0; t < geometry.Texts.Count; t++) worldTexts.Add(geometry.Texts[t]);
        }
        if (depthWrites) EndOpaque(camera);
        EndView();
        worldTexts.Sort(static (a, b) => b.depth.CompareTo(a.depth));
    }

    /// <summary>
    /// Ends the opaque renderers: depth writes stop, and the backdrop is laid behind what they drew. It comes after
    /// them so the depth test skips the pixels they already cover (most of the road), and before anything transparent.
    /// </summary>
    void EndOpaque(Camera camera)
    {
        Flush();
        Rlgl.DisableDepthMask();
        if (backdropItems == 0) return;
        EndMode3D();
        backdrop.CoverBehind(Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        drawCalls++;
        BeginView(camera);
        Rlgl.DisableDepthMask();
    }

    static bool IsBackdrop(RenderItem item)
    {
        Material material = item.renderer.drawMaterial;
        return material.lowResolution && (item.isOpaque || material.blend == MaterialBlend.Additive);
    }

    void BeginView(Camera camera)
    {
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
        Rlgl.DrawRenderBatchActive();
        batchVertices = 0;
        batchTexture = uint.MaxValue;
        batchBlend = BlendMode.Alpha;
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    void EndView()
    {
        Flush();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        EndMode3D();
    }

    /// <summary>Builds item <paramref name="index"/>'s geometry and adds it to the batch, starting a new one when its texture or blending differs.</summary>
    void Add(int index, Camera camera, BlendMode blend)
    {
        list.BuildGeometry(index, geometry, camera);
        if (geometry.vertexCount == 0) return;
        uint textureId = geometry.texture != null ? textures.Get(geometry.texture).Id : Rlgl.GetTextureIdDefault();
        if (blend != batchBlend || textureId != batchTexture) Flush();
        if (blend != batchBlend) Rlgl.SetBlendMode(blend);
        batchBlend = blend;
        batchTexture = textureId;
        Submit(geometry, textureId);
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

    public void Dispose() => backdrop.Dispose();
}
