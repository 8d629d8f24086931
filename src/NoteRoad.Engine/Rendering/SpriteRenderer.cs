using System.Numerics;

namespace NoteRoad.Engine;

/// <summary>
/// A textured rectangle in its object's local XY plane, centred on the object (backgrounds and the sky). Its size is
/// <see cref="size"/> world units, or the texture's pixels ÷ <see cref="pixelsPerUnit"/> when <see cref="size"/> is zero.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    static readonly Material TransparentDefault = new("Default-Sprite") { renderQueue = RenderQueue.Transparent };

    public Texture2D? sprite;
    public Color color = Color.white;
    public Vector2 size;
    public float pixelsPerUnit = 100f;
    public bool flipX;
    public bool flipY;

    protected override Material DefaultMaterial => TransparentDefault;

    /// <summary>The drawn size in local units.</summary>
    public Vector2 drawSize =>
        size != Vector2.Zero || sprite == null ? size : new Vector2(sprite.width, sprite.height) / MathF.Max(pixelsPerUnit, 1e-3f);

    public override void BuildGeometry(RenderGeometry geometry, Camera camera)
    {
        Vector2 extent = drawSize * 0.5f;
        if (extent.X <= 0f || extent.Y <= 0f) return;
        Material m = drawMaterial;
        geometry.texture = sprite ?? m.mainTexture;
        Color c = Tint(color, m.drawColor, !m.isTransparent);
        Matrix4x4 toWorld = transform.localToWorldMatrix;
        Vector3 a = Vector3.Transform(new Vector3(-extent.X, -extent.Y, 0), toWorld);
        Vector3 b = Vector3.Transform(new Vector3(extent.X, -extent.Y, 0), toWorld);
        Vector3 d = Vector3.Transform(new Vector3(-extent.X, extent.Y, 0), toWorld);
        Vector3 e = Vector3.Transform(new Vector3(extent.X, extent.Y, 0), toWorld);
        float u0 = flipX ? 1f : 0f, u1 = 1f - u0;
        float vBottom = flipY ? 0f : 1f, vTop = 1f - vBottom; // drawing v runs from the top of the image
        geometry.AddQuad(a, b, e, d,
            new Vector2(u0, vBottom), new Vector2(u1, vBottom), new Vector2(u1, vTop), new Vector2(u0, vTop), c, c, c, c);
    }
}
