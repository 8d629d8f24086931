using System.Numerics;

namespace NoteRoad.Engine;

/// <summary>
/// How a renderer's geometry is coloured: named colour and texture properties and a drawing order.
/// The renderers here are unlit: the drawn colour is the vertex colour × "_Color" × "_TintColor" (each white when
/// the material does not have it) on top of "_MainTex". "_EmissionColor" and "_GlowColor" are kept for the game;
/// world text draws a soft halo in "_GlowColor" when it is set.
/// </summary>
public sealed class Material
{
    public const string ColorKey = "_Color";
    public const string TintColorKey = "_TintColor";
    public const string EmissionColorKey = "_EmissionColor";
    public const string GlowColorKey = "_GlowColor";
    public const string MainTextureKey = "_MainTex";

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public string name;
    /// <summary>Drawing order; see <see cref="RenderQueue"/>. 2000 (opaque) unless set.</summary>
    public int renderQueue = RenderQueue.Opaque;
    /// <summary>How a transparent material blends; opaque ones replace what is behind them.</summary>
    public MaterialBlend blend = MaterialBlend.Alpha;
    /// <summary>Scale and offset of the main texture's coordinates (scrolling road textures).</summary>
    public Vector2 mainTextureScale = Vector2.One;
    public Vector2 mainTextureOffset;
    /// <summary>
    /// Part of the backdrop, which renderers may draw into a coarser layer laid under everything else: smooth far
    /// backgrounds (opaque) and large soft glows (transparent additive), where the blur hides the coarser pixels and
    /// dozens of overlapping glows cost a fraction of their fill. Whatever else is drawn covers the backdrop, nearer
    /// or not; alpha-blended transparent materials ignore the flag.
    /// </summary>
    public bool lowResolution;

    public Material(string name = "Material") { this.name = name; }

    public Material(Color color, int renderQueue = RenderQueue.Opaque, string name = "Material") : this(name)
    {
        this.renderQueue = renderQueue;
        SetColor(ColorKey, color);
    }

    /// <summary>A copy with its own properties: changing it leaves <paramref name="source"/> alone.</summary>
    public Material(Material source)
    {
        name = source.name;
        renderQueue = source.renderQueue;
        blend = source.blend;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        lowResolution = source.lowResolution;
        foreach (KeyValuePair<string, Color> pair in source.colors) colors[pair.Key] = pair.Value;
        foreach (KeyValuePair<string, Texture2D?> pair in source.textures) textures[pair.Key] = pair.Value;
    }

    /// <summary>The "_Color" property; white when it was never set.</summary>
    public Color color
    {
        get => colors.TryGetValue(ColorKey, out Color c) ? c : Color.white;
        set => colors[ColorKey] = value;
    }

    /// <summary>The "_MainTex" property.</summary>
    public Texture2D? mainTexture
    {
        get => GetTexture(MainTextureKey);
        set => SetTexture(MainTextureKey, value);
    }

    public bool isTransparent => !RenderQueue.IsOpaque(renderQueue);

    public void SetColor(string property, Color value) => colors[property] = value;

    /// <summary>The colour under <paramref name="property"/>, or clear (0, 0, 0, 0) when the material has none.</summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out Color c) ? c : Color.clear;

    public void SetTexture(string property, Texture2D? value) => textures[property] = value;

    public Texture2D? GetTexture(string property) => textures.TryGetValue(property, out Texture2D? t) ? t : null;

    /// <summary>Whether a colour or a texture was set under <paramref name="property"/>.</summary>
    public bool HasProperty(string property) => colors.ContainsKey(property) || textures.ContainsKey(property);

    /// <summary>The colour geometry is multiplied with: "_Color" × "_TintColor", alpha 1 for an opaque queue.</summary>
    public Color drawColor
    {
        get
        {
            Color c = Color.white;
            if (colors.TryGetValue(ColorKey, out Color main)) c *= main;
            if (colors.TryGetValue(TintColorKey, out Color tint)) c *= tint;
            if (!isTransparent) c.a = 1f;
            return c;
        }
    }

    public override string ToString() => name;
}
