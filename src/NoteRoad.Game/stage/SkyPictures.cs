using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// The sky pictures over the far end of the road, drawn in code: light on black, added to the sky behind them, so
/// the sky's own colour shows through. Made once per process.
/// </summary>
public static class SkyPictures
{
    const int Width = 512, Height = 96;
    static Texture2D? aurora, starfield;
    // The start-up warm-up may draw them on its own thread while the window opens; each is made once.
    static object? making;

    /// <summary>Draws both pictures now (the start-up warm-up calls it off the main thread), so no play waits for one.</summary>
    public static void WarmUp()
    {
        _ = Aurora();
        _ = Starfield();
    }

    /// <summary>Soft ribbons of light waving across the sky, with a few stars.</summary>
    public static Texture2D Aurora() => LazyInitializer.EnsureInitialized(ref aurora, ref making, static () => Make("AuroraSky", static (u, v) =>
    {
        float a = 0f;
        for (int band = 0; band < 3; band++)
        {
            float centre = 0.35f + 0.16f * band + 0.07f * MathF.Sin(u * MathF.Tau * (1.5f + band) + band * 1.7f);
            float d = (v - centre) / (0.05f + 0.02f * band);
            a += MathF.Exp(-d * d) * (0.55f - 0.12f * band) * (0.6f + 0.4f * MathF.Sin(u * MathF.Tau * 4f + band));
        }
        return MathF.Min(1f, a + Star(u, v, 0.004f));
    }));

    /// <summary>Stars over a glowing horizon grid: level lines that crowd towards the horizon.</summary>
    public static Texture2D Starfield() => LazyInitializer.EnsureInitialized(ref starfield, ref making, static () => Make("NeonSky", static (u, v) =>
    {
        float lines = 0f;
        for (int i = 1; i <= 6; i++)
        {
            float y = 1f - MathF.Pow(i / 7f, 1.8f);
            float d = (v - y) * Height;
            lines += MathF.Exp(-d * d / 2f) * 0.45f * (1f - y * 0.5f);
        }
        return MathF.Min(1f, lines + Star(u, v, 0.008f));
    }));

    static Texture2D Make(string name, Func<float, float, float> brightness)
    {
        var texture = new Texture2D(Width, Height, name: name);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            // v from the bottom of the picture (the horizon) up.
            float b = brightness((x + 0.5f) / Width, 1f - (y + 0.5f) / Height);
            texture.SetPixel(x, y, new Color(b, b, b, 1f));
        }
        return texture;
    }

    /// <summary>A scatter of small stars: about <paramref name="density"/> of the pixels, from a hash of the place.</summary>
    static float Star(float u, float v, float density)
    {
        int x = (int)(u * Width), y = (int)(v * Height);
        uint h = (uint)(x * 73856093) ^ (uint)(y * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f < density ? 0.5f + (h >> 16 & 0xFF) / 510f : 0f;
    }
}
