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
    static Texture2D? rowPanel, person, gear, padlock, ring, disc, pauseBars, searchGlass, cross;
    // The start-up warm-up draws the art on its own thread while the window opens; each picture is made once
    // (the other thread waits for it rather than drawing it again).
    static object? making;

    /// <summary>Draws every picture now (the start-up warm-up calls it off the main thread), so no screen waits for one.</summary>
    public static void WarmUp()
    {
        // The play's HUD first, then home's.
        _ = Heart; _ = Star; _ = RoundButton; _ = PauseBars; _ = Bar; _ = TopFade; _ = Circle; _ = Glow; _ = PlayTriangle;
        _ = WideButton; _ = RowPanel; _ = Person; _ = Gear; _ = Padlock; _ = Ring; _ = Disc; _ = SearchGlass; _ = Cross;
    }

    /// <summary>A filled disc.</summary>
    public static Texture2D Circle => LazyInitializer.EnsureInitialized(ref circle, ref making, static () => Draw("circle", 128, 128, static (x, y) => x * x + y * y <= 1f));

    /// <summary>A heart, point down.</summary>
    public static Texture2D Heart => LazyInitializer.EnsureInitialized(ref heart, ref making, static () => Draw("heart", 128, 116, static (x, y) =>
    {
        // The classic heart curve (x² + y² − 1)³ − x²y³ ≤ 0, scaled to fill the square.
        float hx = x * 1.2f, hy = y * 1.25f + 0.15f;
        float a = hx * hx + hy * hy - 1f;
        return a * a * a - hx * hx * hy * hy * hy <= 0f;
    }));

    /// <summary>A five-pointed star, one point up.</summary>
    public static Texture2D Star => LazyInitializer.EnsureInitialized(ref star, ref making, static () => Draw("star", 128, 128, static (x, y) => InsideStar(x, y, 1f, 0.45f)));

    /// <summary>A round-cornered square for small buttons.</summary>
    public static Texture2D RoundButton => LazyInitializer.EnsureInitialized(ref pauseButton, ref making, static () => RoundedRect("roundButton", 128, 128, 36));

    /// <summary>A pill-shaped button face, 4 : 1.</summary>
    public static Texture2D WideButton => LazyInitializer.EnsureInitialized(ref wideButton, ref making, static () => RoundedRect("wideButton", 384, 96, 48));

    /// <summary>A thin bar with round ends, for progress bars.</summary>
    public static Texture2D Bar => LazyInitializer.EnsureInitialized(ref bar, ref making, static () => RoundedRect("bar", 256, 24, 12));

    /// <summary>Opaque at the top, fading to clear at the bottom: a backdrop that keeps top texts readable.</summary>
    public static Texture2D TopFade => LazyInitializer.EnsureInitialized(ref topFade, ref making, static () => Fade("topFade", 4, 64));

    /// <summary>A soft round glow, brightest in the middle.</summary>
    public static Texture2D Glow => LazyInitializer.EnsureInitialized(ref glow, ref making, static () => Radial("glow", 128));

    /// <summary>A play triangle pointing right.</summary>
    public static Texture2D PlayTriangle => LazyInitializer.EnsureInitialized(ref playTriangle, ref making, static () => Draw("playTriangle", 96, 96, static (x, y) =>
        x >= -0.6f && x <= 0.8f && MathF.Abs(y) <= (0.8f - x) / 1.4f * 0.8f));

    /// <summary>A wide panel with small rounded corners, for list rows (about 5 : 1).</summary>
    public static Texture2D RowPanel => LazyInitializer.EnsureInitialized(ref rowPanel, ref making, static () => RoundedRect("rowPanel", 500, 104, 18));

    /// <summary>A head and shoulders in a disc: the picture of a player who has not signed in.</summary>
    public static Texture2D Person => LazyInitializer.EnsureInitialized(ref person, ref making, static () => DrawShaded("person", 128, static (x, y) =>
    {
        bool head = x * x + (y - 0.28f) * (y - 0.28f) <= 0.09f;
        float sy = y + 0.75f;
        bool shoulders = x * x / 0.36f + sy * sy / 0.36f <= 1f && y <= -0.1f;
        return head || shoulders ? 0.85f : 0.32f;
    }));

    /// <summary>A cog with eight teeth and a hole: the settings button.</summary>
    public static Texture2D Gear => LazyInitializer.EnsureInitialized(ref gear, ref making, static () => Draw("gear", 96, 96, static (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r < 0.32f) return false;
        float a = MathF.Atan2(y, x);
        float tooth = MathF.Cos(a * 8f) > 0.2f ? 0.95f : 0.72f;
        return r <= tooth;
    }));

    /// <summary>A padlock: a body with a keyhole under a shackle.</summary>
    public static Texture2D Padlock => LazyInitializer.EnsureInitialized(ref padlock, ref making, static () => Draw("padlock", 80, 96, static (x, y) =>
    {
        bool body = MathF.Abs(x) <= 0.8f && y <= 0.15f && y >= -0.95f;
        bool keyhole = MathF.Abs(x) <= 0.12f && y <= -0.2f && y >= -0.6f || x * x + (y + 0.2f) * (y + 0.2f) <= 0.05f;
        float sy = y - 0.15f;
        float r = MathF.Sqrt(x * x / 0.36f + sy * sy / 0.49f);
        bool shackle = sy >= 0f && r <= 1.05f && r >= 0.7f;
        return (body && !keyhole) || shackle;
    }));

    /// <summary>A thin ring open at the top: the busy spinner.</summary>
    public static Texture2D Ring => LazyInitializer.EnsureInitialized(ref ring, ref making, static () => Draw("ring", 128, 128, static (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        return r <= 0.95f && r >= 0.75f && !(y > 0.5f && MathF.Abs(x) < 0.35f);
    }));

    /// <summary>A record: grooves around a label with a spindle hole.</summary>
    public static Texture2D Disc => LazyInitializer.EnsureInitialized(ref disc, ref making, static () => DrawShaded("disc", 256, static (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r > 1f || r < 0.05f) return 0f;
        if (r < 0.36f) return r < 0.33f ? 1f : 0.2f; // the label
        float groove = 0.5f + 0.5f * MathF.Sin(r * 90f);
        // A light streak across the grooves, as a turning record shows.
        float a = MathF.Atan2(y, x);
        float sheen = MathF.Pow(MathF.Abs(MathF.Cos(a - 0.8f)), 12f);
        return 0.16f + 0.06f * groove + 0.35f * sheen;
    }));

    /// <summary>Two bars: pause.</summary>
    public static Texture2D PauseBars => LazyInitializer.EnsureInitialized(ref pauseBars, ref making, static () => Draw("pauseBars", 96, 96, static (x, y) =>
        MathF.Abs(y) <= 0.7f && (MathF.Abs(x + 0.35f) <= 0.18f || MathF.Abs(x - 0.35f) <= 0.18f)));

    static readonly Dictionary<(int, int), Texture2D> panels = new();

    /// <summary>A rounded panel drawn for one size (half the design size, so corners stay round when stretched).</summary>
    public static Texture2D PanelFor(float width, float height)
    {
        var key = ((int)(width / 2f), (int)(height / 2f));
        if (!panels.TryGetValue(key, out Texture2D? texture))
            panels[key] = texture = RoundedRect($"panel{key.Item1}x{key.Item2}", key.Item1, key.Item2, 20);
        return texture;
    }

    /// <summary>A magnifying glass.</summary>
    public static Texture2D SearchGlass => LazyInitializer.EnsureInitialized(ref searchGlass, ref making, static () => Draw("searchGlass", 96, 96, static (x, y) =>
    {
        float cx = x + 0.2f, cy = y - 0.2f;
        float r = MathF.Sqrt(cx * cx + cy * cy);
        bool lens = r <= 0.62f && r >= 0.44f;
        // The handle runs down and right from the lens.
        float t = (x - y) * 0.7071f, d = MathF.Abs(x + y) * 0.7071f;
        bool handle = d <= 0.12f && t >= 0.55f && t <= 1.25f;
        return lens || handle;
    }));

    /// <summary>A cross: clear or close.</summary>
    public static Texture2D Cross => LazyInitializer.EnsureInitialized(ref cross, ref making, static () => Draw("cross", 96, 96, static (x, y) =>
    {
        float a = MathF.Abs(x - y) * 0.7071f, b = MathF.Abs(x + y) * 0.7071f;
        return MathF.Abs(x) <= 0.75f && MathF.Abs(y) <= 0.75f && (a <= 0.11f || b <= 0.11f);
    }));

    /// <summary>Like <see cref="Draw"/>, but <paramref name="shade"/> gives a grey level (0..1) with full cover; 0 is clear.</summary>
    static Texture2D DrawShaded(string name, int size, Func<float, float, float> shade)
    {
        var texture = new Texture2D(size, size, name: name);
        for (int py = 0; py < size; py++)
        for (int px = 0; px < size; px++)
        {
            float x = (px + 0.5f) / size * 2f - 1f, y = 1f - (py + 0.5f) / size * 2f;
            float r = MathF.Sqrt(x * x + y * y);
            float edge = Math.Clamp((1f - r) * size / 2f, 0f, 1f); // a soft one-pixel rim
            float v = shade(x, y);
            texture.SetPixel(px, py, v <= 0f ? Color.clear : new Color(v, v, v, edge));
        }
        return texture;
    }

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
