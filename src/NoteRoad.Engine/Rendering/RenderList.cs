using System.Numerics;

namespace NoteRoad.Engine;

/// <summary>
/// The drawing order of one frame for one camera: every enabled renderer on an active object, opaque ones first
/// (by queue), then transparent ones by queue and, within a queue, from far to near so nearer ones blend over
/// farther ones. Ties keep creation order, so the picture does not flicker. An unordered queue
/// (<see cref="RenderQueue.IsUnordered"/>) groups its renderers by texture and blending instead, so they draw in few
/// batches. Reused from frame to frame.
/// </summary>
public sealed class RenderList
{
    // A cached delegate: sorting with an IComparer would wrap it in a new delegate every frame.
    static readonly Comparison<RenderItem> drawOrder = DrawOrder;
    readonly List<RenderItem> items = new();

    public int Count => items.Count;
    public RenderItem this[int index] => items[index];

    /// <summary>Collects and sorts this frame's renderers as <paramref name="camera"/> sees them.</summary>
    public void Build(Camera camera)
    {
        items.Clear();
        Matrix4x4 toView = camera.worldToCameraMatrix;
        List<Renderer> renderers = Renderer.Enabled;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (!r.isActiveAndEnabled) continue;
            float depth = Vector3.Transform(r.sortingPosition, toView).Z;
            int queue = r.renderQueue;
            items.Add(new RenderItem(r, queue, depth, r.order, RenderQueue.IsUnordered(queue) ? BatchKey(r) : 0));
        }
        items.Sort(drawOrder);
    }

    /// <summary>
    /// Fills <paramref name="geometry"/> with item <paramref name="index"/>'s triangles and texts; a masked item keeps
    /// only what lies beyond the mask plane.
    /// </summary>
    public void BuildGeometry(int index, RenderGeometry geometry, Camera camera)
    {
        RenderItem item = items[index];
        geometry.Clear();
        item.renderer.BuildGeometry(geometry, camera);
        if (item.isMasked) geometry.ClipToPlane(RenderSettings.maskPlanePoint, RenderSettings.maskPlaneNormal);
    }

    static int BatchKey(Renderer r)
    {
        Material m = r.drawMaterial;
        Texture2D? texture = r.batchTexture;
        int textureKey = texture != null ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(texture) : 0;
        return textureKey * 4 + (int)m.blend;
    }

    static int DrawOrder(RenderItem x, RenderItem y)
    {
        bool xOpaque = x.isOpaque, yOpaque = y.isOpaque;
        if (xOpaque != yOpaque) return xOpaque ? -1 : 1;
        if (x.queue != y.queue) return x.queue.CompareTo(y.queue);
        if (RenderQueue.IsUnordered(x.queue) && x.batchKey != y.batchKey) return x.batchKey.CompareTo(y.batchKey);
        if (RenderQueue.IsUnordered(x.queue)) return x.order.CompareTo(y.order);
        if (!xOpaque && x.depth != y.depth) return y.depth.CompareTo(x.depth);
        return x.order.CompareTo(y.order);
    }
}
