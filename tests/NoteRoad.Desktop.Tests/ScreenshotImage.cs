using StbImageSharp;

namespace NoteRoad.Desktop.Tests;

/// <summary>
/// A screenshot read back from its PNG file (by the same decoder the game uses), with small helpers for asking what
/// a region looks like.
/// </summary>
internal sealed class ScreenshotImage
{
    readonly byte[] rgb;

    ScreenshotImage(int width, int height, byte[] rgb)
    {
        this.width = width;
        this.height = height;
        this.rgb = rgb;
    }

    public int width { get; }
    public int height { get; }

    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            int i = (y * width + x) * 3;
            return (rgb[i], rgb[i + 1], rgb[i + 2]);
        }
    }

    public bool IsBlack(int x, int y)
    {
        (byte r, byte g, byte b) = this[x, y];
        return r <= 2 && g <= 2 && b <= 2;
    }

    /// <summary>How many pixels of the column x, from y0 to y1 (exclusive), are not black.</summary>
    public int LitPixelsInColumn(int x, int y0 = 0, int y1 = -1)
    {
        if (y1 < 0) y1 = height;
        int lit = 0;
        for (int y = y0; y < y1; y++) if (!IsBlack(x, y)) lit++;
        return lit;
    }

    /// <summary>How many pixels of the row y are not black.</summary>
    public int LitPixelsInRow(int y)
    {
        int lit = 0;
        for (int x = 0; x < width; x++) if (!IsBlack(x, y)) lit++;
        return lit;
    }

    /// <summary>The mean brightness (0..255) of a rectangle, x0..x1 and y0..y1 exclusive.</summary>
    public double MeanBrightness(int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            (byte r, byte g, byte b) = this[x, y];
            sum += 0.299 * r + 0.587 * g + 0.114 * b;
        }
        return sum / ((x1 - x0) * (y1 - y0));
    }

    /// <summary>The mean colour of a rectangle, x0..x1 and y0..y1 exclusive.</summary>
    public (double r, double g, double b) MeanColour(int x0, int y0, int x1, int y1)
    {
        double r = 0, g = 0, b = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            (byte pr, byte pg, byte pb) = this[x, y];
            r += pr;
            g += pg;
            b += pb;
        }
        int n = (x1 - x0) * (y1 - y0);
        return (r / n, g / n, b / n);
    }

    /// <summary>How many pixels of a rectangle differ from <paramref name="other"/>'s by more than a little.</summary>
    public int PixelsDifferingFrom(ScreenshotImage other, int x0, int y0, int x1, int y1)
    {
        int differing = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            (byte r, byte g, byte b) = this[x, y];
            (byte r2, byte g2, byte b2) = other[x, y];
            if (Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2) > 24) differing++;
        }
        return differing;
    }

    /// <summary>Distinct colours and the spread (standard deviation) of brightness in a rectangle.</summary>
    public (int distinctColours, double brightnessSpread) Describe(int x0, int y0, int x1, int y1)
    {
        var colours = new HashSet<int>();
        double sum = 0, sumSquares = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            (byte r, byte g, byte b) = this[x, y];
            colours.Add(r << 16 | g << 8 | b);
            double brightness = 0.299 * r + 0.587 * g + 0.114 * b;
            sum += brightness;
            sumSquares += brightness * brightness;
            n++;
        }
        double mean = sum / n;
        return (colours.Count, Math.Sqrt(Math.Max(0, sumSquares / n - mean * mean)));
    }

    public static ScreenshotImage Load(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!file.AsSpan().StartsWith(signature)) throw new InvalidDataException($"'{path}' is not a PNG file.");
        ImageResult image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlue);
        return new ScreenshotImage(image.Width, image.Height, image.Data);
    }
}
