/*
 * Turns the bytes of a JPEG into an RGBA texture, or into a false result with a message when the
 * size, the format or the data cannot be used. TryDecode reads the header first and refuses what
 * the later steps cannot hold, then gives the decoder a PlaneWriter. Decoding fills that writer's
 * planes block by block, one plane per component, and only then may ToRgba merge them into pixels.
 */
using JpegLibrary;
using NoteRoad.Engine;

namespace NoteRoad.Content;

/// <summary>
/// Decodes baseline and progressive JPEG files (grey or YCbCr, 8-bit) into RGBA textures without native code.
/// The decoder hands over 8×8 blocks already upsampled to image coordinates; this class converts the colours.
/// </summary>
public static class JpegImageDecoder
{
    /// <summary>
    /// Also keeps the int sizes in PlaneWriter from overflowing: 67,108,864 pixels at four bytes
    /// each come to 268,435,456.
    /// </summary>
    const long MaxPixels = 64L * 1024 * 1024;

    public static bool IsJpeg(ReadOnlySpan<byte> data) => data.Length > 3 && data[0] == 0xFF && data[1] == 0xD8;

    public static bool TryDecode(byte[] data, string name, out Texture2D? texture, out string error)
    {
        texture = null;
        try
        {
            var decoder = new JpegDecoder();
            decoder.SetInput(data);
            decoder.Identify();
            int width = decoder.Width, height = decoder.Height, components = decoder.NumberOfComponents;
            if (width <= 0 || height <= 0 || (long)width * height > MaxPixels)
            {
                error = $"Not a readable JPEG: a size of {width}×{height}.";
                return false;
            }
            // ToRgba reads either plane 0 alone or planes 0 to 2, and WriteBlock stores samples as
            // bytes, so other layouts must stop here.
            if (decoder.Precision != 8 || components is not (1 or 3))
            {
                error = $"Not a readable JPEG: {decoder.Precision}-bit samples with {components} components are not supported.";
                return false;
            }
            var planes = new PlaneWriter(width, height, components);
            decoder.SetOutputWriter(planes);
            decoder.Decode();
            texture = new Texture2D(width, height, planes.ToRgba(), name);
            error = "";
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or ArgumentException
                                       or NotSupportedException or IndexOutOfRangeException)
        {
            error = "Not a readable JPEG: " + e.Message;
            return false;
        }
    }

    sealed class PlaneWriter(int width, int height, int components) : JpegBlockOutputWriter
    {
        /// <summary>
        /// Every plane has the full picture size, because blocks arrive in image coordinates
        /// whatever the component's own sampling was.
        /// </summary>
        readonly byte[][] planes = Enumerable.Range(0, components).Select(_ => new byte[width * height]).ToArray();

        public override void WriteBlock(ref short blockRef, int componentIndex, int x, int y)
        {
            byte[] plane = planes[componentIndex];
            for (int row = 0; row < 8; row++)
            {
                int py = y + row;
                // Blocks on the bottom and right edges can reach past the picture. At width 10 the
                // block at x = 8 keeps columns 0 and 1 and drops the other six, which would
                // otherwise spill into the next row.
                if (py >= height) break;
                for (int column = 0; column < 8; column++)
                {
                    int px = x + column;
                    if (px >= width) break;
                    short value = System.Runtime.CompilerServices.Unsafe.Add(ref blockRef, row * 8 + column);
                    // Decoded samples can overshoot the byte range, and a bare cast would wrap 256
                    // round to 0, a black dot in a white area.
                    plane[py * width + px] = (byte)Math.Clamp((int)value, 0, 255);
                }
            }
        }

        /// <summary>Grey as is; YCbCr to RGB by the JFIF formulas.</summary>
        public byte[] ToRgba()
        {
            byte[] rgba = new byte[width * height * 4];
            for (int i = 0; i < width * height; i++)
            {
                float luma = planes[0][i];
                byte r, g, b;
                if (components == 1) r = g = b = planes[0][i];
                else
                {
                    // Chroma is stored around 128, so 128 means no colour. Luma 100 with Cb 128
                    // and Cr 228 gives red 240, green 29 and blue 100.
                    float cb = planes[1][i] - 128f, cr = planes[2][i] - 128f;
                    r = Clamp(luma + 1.402f * cr);
                    g = Clamp(luma - 0.344136f * cb - 0.714136f * cr);
                    b = Clamp(luma + 1.772f * cb);
                }
                rgba[i * 4] = r; rgba[i * 4 + 1] = g; rgba[i * 4 + 2] = b; rgba[i * 4 + 3] = 255;
            }
            return rgba;
        }

        static byte Clamp(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
    }
}
