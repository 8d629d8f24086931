namespace NoteRoad.Studio;

/// <summary>
/// A picture being painted: opaque or transparent pixels in doubles, with the few shapes the covers and
/// portraits need. Edges are anti-aliased from each shape's distance to the pixel centre, so shapes come out
/// smooth without supersampling. Painting uses no randomness but the seeded noise it is given.
/// </summary>
public sealed class Canvas
{
    public readonly int width, height;
    readonly Rgba[] pixels;

    public Canvas(int width, int height, Rgba fill)
    {
        this.width = width;
        this.height = height;
        pixels = new Rgba[width * height];
        Array.Fill(pixels, fill);
    }

    public Rgba this[int x, int y] => pixels[y * width + x];

    /// <summary>Blends <paramref name="colour"/> over the pixel with its alpha times <paramref name="coverage"/>.</summary>
    public void Blend(int x, int y, Rgba colour, double coverage)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        double a = Math.Clamp(colour.a * coverage, 0, 1);
        if (a <= 0) return;
        ref Rgba p = ref pixels[y * width + x];
        double outA = a + p.a * (1 - a);
        if (outA <= 0) return;
        p = new Rgba(
            (colour.r * a + p.r * p.a * (1 - a)) / outA,
            (colour.g * a + p.g * p.a * (1 - a)) / outA,
            (colour.b * a + p.b * p.a * (1 - a)) / outA,
            outA);
    }

    /// <summary>Paints every pixel with the colour a function gives for its centre (0–1 across and down).</summary>
    public void Shade(Func<double, double, Rgba> colourAt)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                Blend(x, y, colourAt((x + 0.5) / width, (y + 0.5) / height), 1);
    }

    /// <summary>Fills where a signed distance (pixels, negative inside) says a shape is, within its bounds.</summary>
    public void Fill(Func<double, double, double> distance, Rgba colour, double left = 0, double top = 0,
        double right = double.MaxValue, double bottom = double.MaxValue)
    {
        int x0 = Math.Max(0, (int)Math.Floor(left) - 1), y0 = Math.Max(0, (int)Math.Floor(top) - 1);
        int x1 = Math.Min(width - 1, (int)Math.Min(width, Math.Ceiling(right) + 1));
        int y1 = Math.Min(height - 1, (int)Math.Min(height, Math.Ceiling(bottom) + 1));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                double d = distance(x + 0.5, y + 0.5);
                if (d < 0.5) Blend(x, y, colour, Math.Clamp(0.5 - d, 0, 1));
            }
    }

    public void Circle(double cx, double cy, double radius, Rgba colour) =>
        Fill((x, y) => Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius, colour,
            cx - radius, cy - radius, cx + radius, cy + radius);

    public void Ring(double cx, double cy, double radius, double thickness, Rgba colour) =>
        Fill((x, y) => Math.Abs(Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius) - thickness / 2, colour,
            cx - radius - thickness, cy - radius - thickness, cx + radius + thickness, cy + radius + thickness);

    public void Ellipse(double cx, double cy, double rx, double ry, Rgba colour) =>
        Fill((x, y) =>
        {
            double nx = (x - cx) / rx, ny = (y - cy) / ry;
            double k = Math.Sqrt(nx * nx + ny * ny);
            return (k - 1) * Math.Min(rx, ry);
        }, colour, cx - rx, cy - ry, cx + rx, cy + ry);

    /// <summary>A rectangle with rounded corners of <paramref name="radius"/>.</summary>
    public void RoundRect(double left, double top, double right, double bottom, double radius, Rgba colour)
    {
        double cx = (left + right) / 2, cy = (top + bottom) / 2, hx = (right - left) / 2 - radius, hy = (bottom - top) / 2 - radius;
        Fill((x, y) =>
        {
            double qx = Math.Abs(x - cx) - hx, qy = Math.Abs(y - cy) - hy;
            double outside = Math.Sqrt(Math.Max(qx, 0) * Math.Max(qx, 0) + Math.Max(qy, 0) * Math.Max(qy, 0));
            return outside + Math.Min(Math.Max(qx, qy), 0) - radius;
        }, colour, left, top, right, bottom);
    }

    /// <summary>A line of the given thickness with round ends.</summary>
    public void Line(double ax, double ay, double bx, double by, double thickness, Rgba colour)
    {
        double dx = bx - ax, dy = by - ay, length2 = Math.Max(1e-9, dx * dx + dy * dy);
        Fill((x, y) =>
        {
            double t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / length2, 0, 1);
            double px = ax + t * dx - x, py = ay + t * dy - y;
            return Math.Sqrt(px * px + py * py) - thickness / 2;
        }, colour, Math.Min(ax, bx) - thickness, Math.Min(ay, by) - thickness, Math.Max(ax, bx) + thickness, Math.Max(ay, by) + thickness);
    }

    /// <summary>A filled polygon, anti-aliased by the distance to its nearest edge.</summary>
    public void Polygon(IReadOnlyList<(double x, double y)> points, Rgba colour)
    {
        double left = points.Min(static p => p.x), right = points.Max(static p => p.x);
        double top = points.Min(static p => p.y), bottom = points.Max(static p => p.y);
        Fill((x, y) =>
        {
            double nearest = double.MaxValue;
            bool inside = false;
            for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
            {
                (double xi, double yi) = points[i];
                (double xj, double yj) = points[j];
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
                double dx = xj - xi, dy = yj - yi, length2 = Math.Max(1e-9, dx * dx + dy * dy);
                double t = Math.Clamp(((x - xi) * dx + (y - yi) * dy) / length2, 0, 1);
                double px = xi + t * dx - x, py = yi + t * dy - y;
                nearest = Math.Min(nearest, px * px + py * py);
            }
            double d = Math.Sqrt(nearest);
            return inside ? -d : d;
        }, colour, left, top, right, bottom);
    }

    /// <summary>The picture as PNG bytes.</summary>
    public byte[] ToPng()
    {
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            Rgba p = pixels[i];
            bytes[4 * i] = ToByte(p.r);
            bytes[4 * i + 1] = ToByte(p.g);
            bytes[4 * i + 2] = ToByte(p.b);
            bytes[4 * i + 3] = ToByte(p.a);
        }
        return PngEncoder.Encode(width, height, bytes);
    }

    static byte ToByte(double v) => (byte)Math.Clamp((int)Math.Round(v * 255), 0, 255);
}
