namespace NoteRoad.Engine;

/// <summary>One renderer in this frame's drawing order.</summary>
public readonly struct RenderItem
{
    public RenderItem(Renderer renderer, int queue, float depth, int order, int batchKey = 0)
    {
        this.batchKey = batchKey;
        this.renderer = renderer;
        this.queue = queue;
        this.depth = depth;
        this.order = order;
    }

    public Renderer renderer { get; }
    public int queue { get; }
    /// <summary>Distance in front of the camera of the renderer's sorting position.</summary>
    public float depth { get; }
    internal int order { get; }
    /// <summary>Same for renderers that draw with the same texture and blending (used by unordered queues).</summary>
    internal int batchKey { get; }

    public bool isOpaque => RenderQueue.IsOpaque(queue);
    public bool isMasked => RenderSettings.IsMasked(queue);
}
