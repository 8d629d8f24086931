using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// The scene's backdrop: a render texture a quarter of the picture's width and height, cleared to the camera's
/// background, into which the far sky and the soft glows beside the road are drawn; then stretched, bilinearly
/// smoothed, over the pixels of the picture that nothing opaque covers. Sixteen times fewer pixels to fill for the
/// layers that overlap most, drawn every other frame while the view stays still (<see cref="BackdropSchedule"/>).
/// </summary>
internal sealed class RaylibBackdrop : IDisposable
{
    /// <summary>Picture pixels per backdrop pixel in each direction.</summary>
    public const int Reduction = 4;

    RenderTexture2D target;
    int width, height;
    readonly BackdropSchedule schedule = new();

    /// <summary>Whether the backdrop must be drawn again for <paramref name="view"/>; see <see cref="BackdropSchedule"/>.</summary>
    public bool Due(in BackdropView view) => schedule.Due(view);

    /// <summary>Binds the backdrop, sized for the view's picture, and clears it to <paramref name="background"/>.</summary>
    public void Begin(in BackdropView view, Raylib_cs.Color background)
    {
        int w = Math.Max(1, (view.pictureWidth + Reduction - 1) / Reduction), h = Math.Max(1, (view.pictureHeight + Reduction - 1) / Reduction);
        if (target.Id == 0 || w != width || h != height)
        {
            if (target.Id != 0) UnloadRenderTexture(target);
            target = LoadRenderTexture(w, h);
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            width = w;
            height = h;
        }
        schedule.Drawn(view);
        BeginTextureMode(target);
        ClearBackground(background);
    }

    public void End() => EndTextureMode();

    // Nearly at the far end of the flat view's depth range (0 near, 1 far), behind anything the scene draws.
    const float BehindAll = -0.99999f;

    /// <summary>
    /// Covers the pixels of the bound target (<paramref name="targetWidth"/> × <paramref name="targetHeight"/>, in
    /// its flat view) that nothing nearer was drawn on, with the backdrop.
    /// </summary>
    public void CoverBehind(int targetWidth, int targetHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        // Render textures are stored bottom-up, as is the target: the texture's top row (v = 1) goes to the top.
        Rlgl.SetTexture(target.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(0f, 0f, BehindAll);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(0f, targetHeight, BehindAll);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(targetWidth, targetHeight, BehindAll);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(targetWidth, 0f, BehindAll);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (target.Id != 0) UnloadRenderTexture(target);
        target = default;
        schedule.Forget();
    }
}
