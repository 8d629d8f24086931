namespace NoteRoad.Engine;

/// <summary>
/// An image in memory: RGBA, 8 bits a channel, rows from the top. Backends upload it on first use and again
/// whenever <see cref="version"/> changes.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size.");
        this.width = width;
        this.height = height;
        pixels = rgba ?? new byte[width * height * 4];
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        this.name = name;
    }

    public int width { get; }
    public int height { get; }
    public string name { get; set; }
    /// <summary>RGBA bytes, row 0 at the top.</summary>
    public byte[] pixels { get; }
    public int version { get; private set; }

    /// <summary>Call after changing <see cref="pixels"/> so the backend uploads them again.</summary>
    public void MarkChanged() => version++;

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r); pixels[i + 1] = ToByte(c.g); pixels[i + 2] = ToByte(c.b); pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
