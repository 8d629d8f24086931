using NoteRoad.Engine;

namespace NoteRoad.App;

/// <summary>
/// A blurred copy of a photo for a story not yet bought: a quarter-size copy averaged over a wide box, so the
/// picture reads as colours and shapes only. Made once per photo texture and kept for the run.
/// </summary>
public static class PhotoBlur
{
    const int Shrink = 4;
    const int Radius = 4;

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture2D, Texture2D> made = new();

    public static Texture2D Of(Texture2D photo) => made.GetValue(photo, Make);

    static Texture2D Make(Texture2D photo)
    {
        int w = Math.Max(1, photo.width / Shrink), h = Math.Max(1, photo.height / Shrink);
        var small = new float[w * h * 4];
        byte[] src = photo.pixels;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // Average of the Shrink × Shrink source block.
            for (int c = 0; c < 4; c++)
            {
                float sum = 0f;
                int n = 0;
                for (int dy = 0; dy < Shrink; dy++)
                for (int dx = 0; dx < Shrink; dx++)
                {
                    int sx = Math.Min(photo.width - 1, x * Shrink + dx), sy = Math.Min(photo.height - 1, y * Shrink + dy);
                    sum += src[(sy * photo.width + sx) * 4 + c];
                    n++;
                }
                small[(y * w + x) * 4 + c] = sum / n;
            }
        }
        float[] once = BoxPass(small, w, h, 1, 0);
        float[] twice = BoxPass(once, w, h, 0, 1);
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)Math.Clamp(twice[i], 0f, 255f);
        return new Texture2D(w, h, rgba, photo.name + " (blurred)");
    }

    static float[] BoxPass(float[] from, int w, int h, int stepX, int stepY)
    {
        var to = new float[from.Length];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        for (int c = 0; c < 4; c++)
        {
            float sum = 0f;
            for (int k = -Radius; k <= Radius; k++)
            {
                int sx = Math.Clamp(x + k * stepX, 0, w - 1), sy = Math.Clamp(y + k * stepY, 0, h - 1);
                sum += from[(sy * w + sx) * 4 + c];
            }
            to[(y * w + x) * 4 + c] = sum / (2 * Radius + 1);
        }
        return to;
    }
}
