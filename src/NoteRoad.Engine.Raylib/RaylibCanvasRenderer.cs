/*
 * Turns lists of screen texts and UI commands into raylib 2D calls on whatever target is bound.
 * Both drawing methods read scale and renderHeight to flip y and convert to target pixels, so
 * these must be set for the current target beforehand. DrawCanvas walks its commands in order,
 * opening and closing scissor regions as the clip changes, and passes each one to Draw. Draw then
 * picks a plain quad, a texture or a text, relying on the shared texture and text helpers.
 */
using System.Numerics;
using NoteRoad.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// Draws flat things on top of the 3D picture, in render pixels (origin bottom left, y up) scaled by the target's
/// pixel density: world texts first, then the UI canvas's commands in order, alpha-blended.
/// </summary>
internal sealed class RaylibCanvasRenderer
{
    readonly RaylibTextures textures;
    readonly RaylibText text;

    public RaylibCanvasRenderer(RaylibTextures textures, RaylibText text)
    {
        this.textures = textures;
        this.text = text;
    }

    /// <summary>Target pixels per render pixel.</summary>
    public float scale = 1f;
    /// <summary>
    /// In render pixels, before scaling: the flip happens first. With renderHeight 1000 and scale
    /// 0.5, a point at y = 900 lands 50 target pixels from the top.
    /// </summary>
    public int renderHeight = 1;

    public void DrawWorldTexts(List<ScreenText> texts)
    {
        for (int i = 0; i < texts.Count; i++)
        {
            ScreenText t = texts[i];
            Vector2 point = new(t.position.X * scale, (renderHeight - t.position.Y) * scale);
            float size = t.fontSize * scale;
            // The halo goes down first so the text covers its middle. Its alpha is multiplied by
            // the text's own, so both fade together: glow 1 and text 0.5 give 0.175 per copy.
            if (t.glowColor.a > 0f)
            {
                // A soft halo: the text drawn faintly a little off-centre in eight directions.
                Raylib_cs.Color glow = RaylibSpace.FromColor(t.glowColor.WithAlpha(t.glowColor.a * t.color.a * 0.35f));
                // Six percent of the size, but at least one pixel: size 50 gives 3, size 10 gives
                // 1.
                float offset = MathF.Max(1f, size * 0.06f);
                for (int k = 0; k < 8; k++)
                {
                    float angle = k * MathF.PI / 4f;
                    text.DrawAnchored(t.text, point + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * offset, size, glow, t.anchor);
                }
            }
            text.DrawAnchored(t.text, point, size, RaylibSpace.FromColor(t.color), t.anchor);
        }
    }

    public void DrawCanvas(UIDrawList? commands)
    {
        if (commands == null) return;
        bool clipping = false;
        Vector4 activeClip = default;
        for (int i = 0; i < commands.Count; i++)
        {
            UIDrawCommand command = commands[i];
            // A clip without width or height means unclipped, not fully hidden.
            bool wantsClip = command.clip.Z > 0f && command.clip.W > 0f;
            // Neighbouring commands with an equal clip share one scissor region, because each
            // change makes raylib flush its batch.
            if (clipping && (!wantsClip || command.clip != activeClip))
            {
                EndScissorMode();
                clipping = false;
            }
            if (wantsClip && !clipping)
            {
                Rectangle c = ToTarget(command.clip);
                BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                clipping = true;
                activeClip = command.clip;
            }
            Draw(in command);
        }
        // A region left open would also cut whatever is drawn next.
        if (clipping) EndScissorMode();
    }

    void Draw(in UIDrawCommand command)
    {
        // Leaving here also spares invisible images the texture lookup.
        if (command.color.a <= 0f) return;
        Rectangle target = ToTarget(command.rect);
        Raylib_cs.Color color = RaylibSpace.FromColor(command.color);
        switch (command.kind)
        {
            case UIDrawKind.Rect:
                DrawQuad(target, color, command.rotation);
                break;
            case UIDrawKind.Image when command.texture != null:
            {
                Raylib_cs.Texture2D gpu = textures.Get(command.texture);
                // An all-zero uv stands for the whole texture. Otherwise X, Y and Z, W are
                // opposite corners as fractions: (0.5, 0, 1, 1) on a 200 × 100 texture selects its
                // right 100 × 100 pixels.
                Vector4 uv = command.uv == Vector4.Zero ? new Vector4(0, 0, 1, 1) : command.uv;
                var source = new Rectangle(uv.X * gpu.Width, uv.Y * gpu.Height, (uv.Z - uv.X) * gpu.Width, (uv.W - uv.Y) * gpu.Height);
                Vector2 origin = new(target.Width * 0.5f, target.Height * 0.5f);
                // raylib puts the origin at the rectangle's x, y and turns around it, so the
                // position moves by half the size: x 100, width 40 becomes 120 with origin 20, and
                // the left edge stays at 100.
                var centred = new Rectangle(target.X + origin.X, target.Y + origin.Y, target.Width, target.Height);
                // Our rotation is counter-clockwise with y up; raylib's runs clockwise with y down.
                DrawTexturePro(gpu, source, centred, origin, -command.rotation, color);
                break;
            }
            // An image without a texture becomes a quad in its colour.
            case UIDrawKind.Image:
                DrawQuad(target, color, command.rotation);
                break;
            case UIDrawKind.Text when command.isNumber:
                text.DrawNumberInBox(command.number, target, command.fontSize * scale, color, command.alignment, command.rotation);
                break;
            case UIDrawKind.Text when !string.IsNullOrEmpty(command.text):
                text.DrawInBox(command.text, target, command.fontSize * scale, color, command.alignment, command.rotation);
                break;
        }
    }

    static void DrawQuad(Rectangle target, Raylib_cs.Color color, float rotation)
    {
        if (rotation == 0f)
        {
            DrawRectangleRec(target, color);
            return;
        }
        Vector2 origin = new(target.Width * 0.5f, target.Height * 0.5f);
        DrawRectanglePro(new Rectangle(target.X + origin.X, target.Y + origin.Y, target.Width, target.Height), origin, -rotation, color);
    }

    /// <summary>A rect in render pixels (x, y of the bottom-left corner, width, height) as a target rectangle (top-left origin).</summary>
    Rectangle ToTarget(Vector4 rect) =>
        new(rect.X * scale, (renderHeight - rect.Y - rect.W) * scale, rect.Z * scale, rect.W * scale);
}
