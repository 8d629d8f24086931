using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// The scene's backdrop: a render texture a quarter of the picture's width and height, cleared to the camera's
/// background, into which the far sky and the soft glows beside the road are drawn; the picture then starts from it,
/// stretched over the whole target with bilinear smoothing. Sixteen times fewer pixels to fill for the layers that
/// overlap most.
/// </summary>
internal sealed class RaylibBackdrop : IDisposable
{
    /// <summary>Picture pixels per backdrop pixel in each direction.</summary>
    public const int Reduction = 4;

    RenderTexture2D target;
    int width, height;

    /// <summary>Binds the backdrop, sized for a picture of <paramref name="pictureWidth"/> × <paramref name="pictureHeight"/>, and clears it.</summary>
    public void Begin(int pictureWidth, int pictureHeight, Raylib_cs.Color background)
    {
        int w = Math.Max(1, (pictureWidth + Reduction - 1) / Reduction), h = Math.Max(1, (pictureHeight + Reduction - 1) / Reduction);
        if (target.Id == 0 || w != width || h != height)
        {
            if (target.Id != 0) UnloadRenderTexture(target);
            target = LoadRenderTexture(w, h);
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            width = w;
            height = h;
        }
        BeginTextureMode(target);
        ClearBackground(background);
    }

    public void End() => EndTextureMode();

    /// <summary>Covers the bound target (<paramref name="targetWidth"/> × <paramref name="targetHeight"/>, in its flat view) with the backdrop.</summary>
    public void Cover(int targetWidth, int targetHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up, as is the target: a negative source height keeps them aligned.
        DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, targetWidth, targetHeight),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (target.Id != 0) UnloadRenderTexture(target);
        target = default;
    }
}
