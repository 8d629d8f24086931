/*
 * Paints a vertical gradient over the whole canvas and then one motif on top, chosen by name.
 * Shapes are laid back to front, since each one blends over what is already there. Positions
 * mostly scale with the width and height, while radii and thicknesses scale with the shorter side,
 * so circles stay round on any format. One noise generator feeds the motif in sequence, so adding,
 * removing or reordering a draw changes everything scattered after it for the same seed.
 */
namespace NoteRoad.Studio;

/// <summary>
/// The backgrounds of covers and photos: a gradient sky and one motif drawn over it in the picture's colours
/// (sun, waves, rings, mountains, stars, city, bars, petals). Sizes are shares of the picture, so one motif
/// serves a square cover and a tall photo. Scattered things (stars, windows, bar heights) come from the seed.
/// </summary>
public static class Backdrop
{
    public static void Paint(Canvas canvas, string motif, IReadOnlyList<Rgba> colours, uint seed)
    {
        // At least three colours are required; a missing fourth is derived from the third.
        Rgba sky = colours[0], main = colours[1], accent = colours[2], extra = colours.Count > 3 ? colours[3] : colours[2].Shade(0.4);
        var noise = new SynthNoise(seed);
        double w = canvas.width, h = canvas.height, s = Math.Min(w, h);
        canvas.Shade((x, y) => Rgba.Lerp(sky.Shade(-0.25), Rgba.Lerp(sky, main, 0.35), y));

        switch (motif)
        {
            case "sun":
            {
                // On a 600 by 800 canvas the horizon is at y 496, the radius 180 and the centre at
                // y 397, so the disc would reach y 577 and has to be cut at the horizon.
                double horizon = h * 0.62, r = s * 0.3;
                double cx = w / 2, cy = horizon - r * 0.55;
                canvas.Fill((x, y) =>
                {
                    double d = Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;
                    // Bands cut into the lower half of the sun, wider towards the horizon.
                    double u = (y - cy) / r;
                    if (u > -0.25)
                    {
                        // The pattern repeats every seventh of the radius. The gap takes about 0.2
                        // of a repeat at the centre (u = 0) and about 0.32 at u = 3/7, the last
                        // gap before the horizon.
                        double band = (u * 7) % 1;
                        // Inside a gap the distance to its nearer edge is positive, so Max removes
                        // the point from the disc. Multiplying by r / 7 turns repeats back into
                        // pixels, which Fill needs for smooth edges.
                        if (band < 0.12 + 0.3 * (u + 0.25)) d = Math.Max(d, Math.Min(band, 0.12 + 0.3 * (u + 0.25) - band) * r / 7);
                    }
                    // The larger of two distances is their intersection: inside the disc and above
                    // the horizon.
                    return Math.Max(d, y - horizon);
                }, accent, cx - r, cy - r, cx + r, horizon);
                canvas.Fill((x, y) => horizon - y, main.Shade(-0.55), 0, horizon, w, h);
                // Seventeen lines fan out from a spacing of 0.02 s at the horizon to 0.16 s at the
                // bottom edge, giving the floor its perspective.
                for (int i = -8; i <= 8; i++)
                    canvas.Line(w / 2 + i * s * 0.02, horizon, w / 2 + i * s * 0.16, h, s * 0.006, extra.WithAlpha(0.8));
                for (int k = 1; k <= 6; k++)
                {
                    // The power crowds the lines near the horizon: k = 1 lies about 4% of the way
                    // down, k = 3 about 29%, and k = 6 on the bottom edge.
                    double y = horizon + (h - horizon) * Math.Pow(k / 6.0, 1.8);
                    canvas.Line(0, y, w, y, s * 0.006, extra.WithAlpha(0.8));
                }
                break;
            }
            case "waves":
                for (int k = 0; k < 6; k++)
                {
                    Rgba c = Rgba.Lerp(main, accent, k / 5.0).WithAlpha(0.75);
                    double baseY = h * (0.35 + 0.09 * k), amp = s * (0.05 + 0.01 * k), phase = k * 1.3;
                    // The value is negative below the crest, so each wave fills down to the bottom
                    // and later, lower waves overlap earlier ones. The top bound is baseY - amp
                    // because the sine can lift the crest no further.
                    canvas.Fill((x, y) => baseY + amp * Math.Sin(x / s * 9 + phase) - y, c, 0, baseY - amp, w, h);
                }
                canvas.Circle(w * 0.75, h * 0.2, s * 0.09, extra);
                break;
            case "rings":
                for (int k = 9; k >= 1; k--)
                    canvas.Ring(w * 0.5, h * 0.42, s * 0.05 * k, s * (0.012 + 0.01 * (k % 3)), (k % 2 == 0 ? main : accent).WithAlpha(0.85));
                canvas.Circle(w * 0.5, h * 0.42, s * 0.05, extra);
                break;
            case "mountains":
                canvas.Circle(w * 0.7, h * 0.25, s * 0.11, extra);
                for (int layer = 0; layer < 3; layer++)
                {
                    var points = new List<(double, double)> { (0, h) };
                    double top = h * (0.45 + 0.12 * layer);
                    // Even points are pushed down from top and odd ones up, which makes a zigzag
                    // of peaks whatever the noise gives. The corners added before and after close
                    // the shape along the bottom.
                    for (int i = 0; i <= 8; i++)
                        points.Add((w * i / 8.0, top + s * 0.12 * (0.5 + 0.5 * noise.Next()) * (i % 2 == 0 ? 1 : -0.4)));
                    points.Add((w, h));
                    canvas.Polygon(points, Rgba.Lerp(main, accent.Shade(-0.6), layer / 2.0));
                }
                break;
            case "stars":
                for (int i = 0; i < 140; i++)
                {
                    // Each star takes four draws in a fixed order: x, y, size, then alpha.
                    double x = w * (0.5 + 0.5 * noise.Next()), y = h * (0.5 + 0.5 * noise.Next());
                    canvas.Circle(x, y, s * (0.002 + 0.004 * Math.Abs(noise.Next())), Rgba.White.WithAlpha(0.5 + 0.5 * Math.Abs(noise.Next())));
                }
                Star(canvas, w * 0.5, h * 0.42, s * 0.22, s * 0.09, accent);
                canvas.Line(w * 0.1, h * 0.15, w * 0.35, h * 0.3, s * 0.012, extra.WithAlpha(0.6));
                break;
            case "city":
                canvas.Circle(w * 0.25, h * 0.22, s * 0.08, extra.WithAlpha(0.9));
                double street = h * 0.78;
                // The step is at the end of the body because each building has its own width; that
                // width is at least 0.07 s, so the loop always moves on.
                for (double x = 0; x < w;)
                {
                    double bw = s * (0.07 + 0.05 * Math.Abs(noise.Next())), bh = s * (0.15 + 0.35 * Math.Abs(noise.Next()));
                    canvas.RoundRect(x, street - bh, x + bw - s * 0.008, h, s * 0.006, main.Shade(-0.5));
                    for (double wy = street - bh + s * 0.02; wy < street - s * 0.02; wy += s * 0.035)
                        for (double wx = x + s * 0.012; wx < x + bw - s * 0.025; wx += s * 0.025)
                            if (noise.Next() > -0.1) canvas.RoundRect(wx, wy, wx + s * 0.012, wy + s * 0.016, 1, accent.WithAlpha(0.85));
                    x += bw;
                }
                break;
            case "bars":
                int count = 11;
                for (int i = 0; i < count; i++)
                {
                    double bw = w / count, x = i * bw;
                    // The sine gives neighbouring bars a rolling outline, with the seed shifting
                    // its phase, and the noise lowers single bars. Heights stay between 0.2 and
                    // 0.65 of the picture if the noise lies within -1 to 1.
                    double bh = h * (0.2 + 0.45 * (0.5 + 0.5 * Math.Sin(i * 0.9 + seed % 7)) * (0.7 + 0.3 * Math.Abs(noise.Next())));
                    canvas.RoundRect(x + bw * 0.15, h * 0.8 - bh, x + bw * 0.85, h * 0.8, bw * 0.2, Rgba.Lerp(main, accent, i / (count - 1.0)));
                    canvas.RoundRect(x + bw * 0.15, h * 0.8 - bh - bw * 0.5, x + bw * 0.85, h * 0.8 - bh - bw * 0.25, bw * 0.1, extra);
                }
                break;
            // Any unknown motif name lands here too.
            default: // petals
                for (int k = 0; k < 8; k++)
                {
                    double angle = k * Math.PI / 4;
                    // Petal centres sit 0.16 s out and the long radius is 0.17 s, so the petals
                    // just cross in the middle, where the final circle covers their inner ends.
                    double px = w * 0.5 + Math.Cos(angle) * s * 0.16, py = h * 0.42 + Math.Sin(angle) * s * 0.16;
                    canvas.Fill((x, y) =>
                    {
                        // An ellipse turned along its angle.
                        double dx = x - px, dy = y - py;
                        double u = dx * Math.Cos(angle) + dy * Math.Sin(angle), v = -dx * Math.Sin(angle) + dy * Math.Cos(angle);
                        double rx = s * 0.17, ry = s * 0.07;
                        // Scaling by the short radius gives roughly pixels, exact only along the
                        // short axis, which is enough to smooth the edge.
                        return (Math.Sqrt(u * u / (rx * rx) + v * v / (ry * ry)) - 1) * ry;
                    }, (k % 2 == 0 ? main : accent).WithAlpha(0.85), px - s * 0.2, py - s * 0.2, px + s * 0.2, py + s * 0.2);
                }
                canvas.Circle(w * 0.5, h * 0.42, s * 0.08, extra);
                break;
        }
    }

    /// <summary>A five-pointed star centred at (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public static void Star(Canvas canvas, double cx, double cy, double outer, double inner, Rgba colour)
    {
        var points = new List<(double, double)>();
        for (int i = 0; i < 10; i++)
        {
            // Starting at minus a quarter turn points the first tip up, as y grows downwards;
            // 36-degree steps then alternate tips and notches.
            double angle = -Math.PI / 2 + i * Math.PI / 5, r = i % 2 == 0 ? outer : inner;
            points.Add((cx + Math.Cos(angle) * r, cy + Math.Sin(angle) * r));
        }
        canvas.Polygon(points, colour);
    }
}
