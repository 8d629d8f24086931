using System.Numerics;

namespace NoteRoad.Engine;

/// <summary>
/// Something that draws: it describes its geometry in world space and a backend draws it. Each renderer has a
/// <see cref="sharedMaterial"/> that may be shared with others; reading <see cref="material"/> gives it its own
/// copy first (made once), so changing that copy changes only this renderer.
/// </summary>
public abstract class Renderer : Component
{
    static readonly List<Renderer> enabledRenderers = new();

    static Renderer() => GameEngine.Initialized += enabledRenderers.Clear;

    Material? shared;
    Material? own;

    /// <summary>Renderers that are enabled on active objects of loaded scenes, in the order they were enabled.</summary>
    internal static List<Renderer> Enabled => enabledRenderers;

    /// <summary>The material as assigned, possibly shared with other renderers; null draws with a plain default.</summary>
    public Material? sharedMaterial
    {
        get => shared;
        set
        {
            shared = value;
            own = null;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first access.</summary>
    public Material material
    {
        get
        {
            if (own == null || own != shared)
            {
                own = shared != null ? new Material(shared) : CreateDefaultMaterial();
                shared = own;
            }
            return own;
        }
        set => sharedMaterial = value;
    }

    /// <summary>The material used for drawing: the assigned one or this renderer's default.</summary>
    public Material drawMaterial => shared ?? DefaultMaterial;

    /// <summary>Drawing order of <see cref="drawMaterial"/>.</summary>
    public int renderQueue => drawMaterial.renderQueue;

    /// <summary>The texture this renderer draws with, for grouping renderers into batches.</summary>
    public virtual Texture2D? batchTexture => drawMaterial.mainTexture;

    /// <summary>The point whose distance from the camera orders transparent renderers (far ones draw first).</summary>
    public virtual Vector3 sortingPosition => transform.position;

    /// <summary>A material used when none is assigned (never handed out, so never changed).</summary>
    protected virtual Material DefaultMaterial => OpaqueDefault;

    static readonly Material OpaqueDefault = new("Default");

    Material CreateDefaultMaterial() => new(DefaultMaterial);

    /// <summary>Writes this frame's geometry, in world space, into <paramref name="geometry"/> (already cleared).</summary>
    public abstract void BuildGeometry(RenderGeometry geometry, Camera camera);

    protected internal override void OnEnable() => enabledRenderers.Add(this);

    protected internal override void OnDisable() => enabledRenderers.Remove(this);

    protected internal override void OnCloned(Component template)
    {
        // A copy gets its own copy of the template's own material; shared materials stay shared.
        if (own != null)
        {
            own = new Material(own);
            shared = own;
        }
    }

    /// <summary>The colour a vertex is drawn with: its own colour times the material's.</summary>
    protected static Color Tint(Color vertex, Color materialColor, bool opaque)
    {
        Color c = vertex * materialColor;
        if (opaque) c.a = 1f;
        return c;
    }

    /// <summary>Turns engine texture coordinates (v up, Unity-style) into drawing ones (v from the top).</summary>
    protected static Vector2 ToDrawUv(Vector2 uv, Material m) =>
        new(uv.X * m.mainTextureScale.X + m.mainTextureOffset.X, 1f - (uv.Y * m.mainTextureScale.Y + m.mainTextureOffset.Y));
}
