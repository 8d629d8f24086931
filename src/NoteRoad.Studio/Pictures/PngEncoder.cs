using StbImageWriteSharp;

namespace NoteRoad.Studio;

/// <summary>Writes 8-bit RGBA pictures as PNG. The same pixels always give the same bytes.</summary>
public static class PngEncoder
{
    /// <summary>PNG bytes of a <paramref name="width"/> × <paramref name="height"/> picture, 4 bytes a pixel, rows top to bottom.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("The pixels do not match the picture's size.", nameof(rgba));
        var output = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}
