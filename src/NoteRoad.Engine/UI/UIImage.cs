using System.Numerics;

namespace NoteRoad.Engine.UI;

/// <summary>
/// A picture or, without a texture, a solid rectangle. <see cref="fillAmount"/> shows only the left part (bars);
/// <see cref="preserveAspect"/> fits the picture inside the rectangle without stretching it.
/// </summary>
public class UIImage : UIGraphic
{
    public Texture2D? texture;
    /// <summary>The part of the texture to show: u0, v0, u1, v1 with v from the top.</summary>
    public Vector4 uvRect = new(0f, 0f, 1f, 1f);
    /// <summary>0..1: the share of the width drawn, from the left.</summary>
    public float fillAmount = 1f;
    public bool preserveAspect;

    public UIImage(string name = "") : base(name) { }

    protected override void OnDraw(UIDrawList list, in UIDrawState state)
    {
        Color c = DrawColor(state);
        if (c.a <= 0f) return;
        float fill = Mathf.Clamp01(fillAmount);
        if (fill <= 0f) return;
        Rect r = state.screenRect;
        Vector4 uv = uvRect;
        if (texture != null && preserveAspect) r = FitAspect(r, texture, uv);
        if (fill < 1f)
        {
            r.width *= fill;
            uv.Z = uv.X + (uv.Z - uv.X) * fill;
        }
        list.Add(new UIDrawCommand
        {
            kind = texture == null ? UIDrawKind.Rect : UIDrawKind.Image,
            rect = r.ToVector4(),
            color = c,
            texture = texture,
            uv = uv,
            clip = state.clip,
            rotation = rotation,
        });
    }

    static Rect FitAspect(Rect r, Texture2D texture, Vector4 uv)
    {
        float w = texture.width * MathF.Abs(uv.Z - uv.X);
        float h = texture.height * MathF.Abs(uv.W - uv.Y);
        if (w <= 0f || h <= 0f || r.width <= 0f || r.height <= 0f) return r;
        float pictureAspect = w / h;
        if (r.width / r.height > pictureAspect)
        {
            float fitted = r.height * pictureAspect;
            return new Rect(r.x + (r.width - fitted) * 0.5f, r.y, fitted, r.height);
        }
        float fittedHeight = r.width / pictureAspect;
        return new Rect(r.x, r.y + (r.height - fittedHeight) * 0.5f, r.width, fittedHeight);
    }
}
