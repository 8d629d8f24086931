using NoteRoad.Engine;

namespace NoteRoad.App;

/// <summary>
/// The screens' pictures, drawn in code: white shapes on transparent pixels, tinted by the element's colour. Each is
/// made once (supersampled 4 × 4 for smooth edges) and shared; bilinear filtering keeps them smooth when scaled.
/// </summary>
public static class ScreenArt
{
    const int Samples = 4;

    static Texture2D? circle, heart, star, pauseButton, wideButton, bar, topFade, glow, playTriangle;

    /// <summary>A filled disc.</summary>
    public static Texture2D Circle => circle ??= Draw("circle", 128, 128, static (x, y) => x * x + y * y <= 1f);

    /// <summary>A heart, point down.</summary>
    public static Texture2D Heart => heart ??= Draw("heart", 128, 116, static (x, y) =>
    {
        // The classic heart curve (x² + y² − 1)³ − x²y³ ≤ 0, scaled to fill the square.
        float hx = x * 1.2f, hy = y * 1.25f + 0.15f;
        float a = hx * hx + hy * hy - 1f;
        return a * a * a - hx * hx * hy * hy * hy <= 0f;
    });

    /// <summary>A five-pointed star, one point up.</summary>
    public static Texture2D Star => star ??= Draw("star", 128, 128, static (x, y) => InsideStar(x, y, 1f, 0.45f));

    /// <summary>A round-cornered square for small buttons.</summary>
    public static Texture2D RoundButton => pauseButton ??= RoundedRect("roundButton", 128, 128, 36);

    /// <summary>A pill-shaped button face, 4 : 1.</summary>
    public static Texture2D WideButton => wideButton ??= RoundedRect("wideButton", 384, 96, 48);

    /// <summary>A thin bar with round ends, for progress bars.</summary>
    public static Texture2D Bar => bar ??= RoundedRect("bar", 256, 24, 12);

    /// <summary>Opaque at the top, fading to clear at the bottom: a backdrop that keeps top texts readable.</summary>
    public static Texture2D TopFade => topFade ??= Fade("topFade", 4, 64);

    /// <summary>A soft round glow, brightest in the middle.</summary>
    public static Texture2D Glow => glow ??= Radial("glow", 128);

    /// <summary>A play triangle pointing right.</summary>
    public static Texture2D PlayTriangle => playTriangle ??= Draw("playTriangle", 96, 96, static (x, y) =>
        x >= -0.6f && x <= 0.8f && MathF.Abs(y) <= (0.8f - x) / 1.4f * 0.8f);

    /// <summary>Samples <paramref name="inside"/> over [−1, 1]² (y up) and stores the covered share as alpha.</summary>
    static Texture2D Draw(string name, int width, int height, Func<float, float, bool> inside)
    {
        var texture = new Texture2D(width, height, name: name);
        for (int py = 0; py < height; py++)
        for (int px = 0; px < width; px++)
        {
            int hits = 0;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                float x = (px + (sx + 0.5f) / Samples) / width * 2f - 1f;
                float y = 1f - (py + (sy + 0.5f) / Samples) / height * 2f;
                if (inside(x, y)) hits++;
            }
            texture.SetPixel(px, py, new Color(1f, 1f, 1f, hits / (float)(Samples * Samples)));
        }
        return texture;
    }

    static Texture2D RoundedRect(string name, int width, int height, float radius)
    {
        float halfW = width / 2f, halfH = height / 2f;
        return Draw(name, width, height, (x, y) =>
        {
            // Back to pixels from the centre, then the distance past the inner rectangle of the corner circles.
            float dx = MathF.Max(MathF.Abs(x * halfW) - (halfW - radius), 0f);
            float dy = MathF.Max(MathF.Abs(y * halfH) - (halfH - radius), 0f);
            return dx * dx + dy * dy <= radius * radius;
        });
    }

    static Texture2D Fade(string name, int width, int height)
    {
        var texture = new Texture2D(width, height, name: name);
        for (int py = 0; py < height; py++)
        {
            float k = 1f - py / (height - 1f);
            for (int px = 0; px < width; px++) texture.SetPixel(px, py, new Color(1f, 1f, 1f, k * k));
        }
        return texture;
    }

    static Texture2D Radial(string name, int size)
    {
        var texture = new Texture2D(size, size, name: name);
        for (int py = 0; py < size; py++)
        for (int px = 0; px < size; px++)
        {
            float x = (px + 0.5f) / size * 2f - 1f, y = (py + 0.5f) / size * 2f - 1f;
            float k = MathF.Max(0f, 1f - MathF.Sqrt(x * x + y * y));
            texture.SetPixel(px, py, new Color(1f, 1f, 1f, k * k));
        }
        return texture;
    }

    /// <summary>Whether (x, y) lies in a five-pointed star with the given outer and inner radii.</summary>
    static bool InsideStar(float x, float y, float outer, float inner)
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r > outer) return false;
        if (r <= inner * 0.81f) return true; // well inside the inner pentagon
        // Fold the angle into one point's half-sector (36°), measured from the point's axis.
        float angle = MathF.Atan2(x, y); // 0 straight up
        float sector = MathF.PI * 2f / 5f;
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector / 2f);
        a = sector / 2f - a; // 0 on a point's axis, sector/2 between points
        // The edge runs from the point (outer, 0) to the notch (inner, 36°).
        float px = outer, py = 0f;
        float nx = inner * MathF.Cos(sector / 2f), ny = inner * MathF.Sin(sector / 2f);
        float qx = r * MathF.Cos(a), qy = r * MathF.Sin(a);
        // Inside when on the centre's side of the edge line.
        float cross = (nx - px) * (qy - py) - (ny - py) * (qx - px);
        return cross >= 0f;
    }
}
