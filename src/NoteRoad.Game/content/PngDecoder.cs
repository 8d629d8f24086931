/*
 * Reads a PNG held in memory and builds an RGBA texture from it, turning the failures it expects
 * into a message. Decode walks the chunks up to IEND, collecting the settings in a Header and the
 * compressed image data in one stream, which it then inflates. ReadPass takes the inflated rows
 * one (sub-)image at a time, has Unfilter restore each row from the one above, and passes each
 * pixel to WritePixel for conversion. The header is checked before its values size a buffer, and
 * the passes must run in order because each starts at the offset where the last one ended.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using NoteRoad.Engine;

namespace NoteRoad.Content;

/// <summary>
/// Decodes PNG files into RGBA textures without native code, so pictures load headless too. Every colour type and
/// bit depth of the format, palettes with transparency, and interlaced (Adam7) images.
/// </summary>
public static class PngDecoder
{
    static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Pictures larger than this many pixels are refused rather than filling memory.</summary>
    const long MaxPixels = 64L * 1024 * 1024;

    public static bool IsPng(ReadOnlySpan<byte> data) => data.StartsWith(Signature);

    /// <summary>
    /// On failure the texture stays null and the error holds the reason. Exceptions outside the
    /// listed kinds still reach the caller.
    /// </summary>
    public static bool TryDecode(byte[] data, string name, out Texture2D? texture, out string error)
    {
        texture = null;
        try
        {
            texture = Decode(data, name);
            error = "";
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or OverflowException
                                       or IndexOutOfRangeException)
        {
            error = "Not a readable PNG: " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// Filled while the chunks are read; the sizes are zero until ReadHeader has run.
    /// </summary>
    sealed class Header
    {
        public int width, height, bitDepth, colourType, interlace;
        public byte[]? palette, transparency;
        /// <summary>
        /// A palette pixel (type 3) has one channel, its index; the colours come from the palette
        /// later.
        /// </summary>
        public int Channels => colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw Bad("colour type") };
        public int BitsPerPixel => Channels * bitDepth;
    }

    static Texture2D Decode(byte[] data, string name)
    {
        if (!IsPng(data)) throw new InvalidDataException("the PNG signature is missing");
        var header = new Header();
        using var compressed = new MemoryStream();
        int at = Signature.Length;
        bool sawHeader = false, sawEnd = false;
        while (!sawEnd)
        {
            // Eight bytes must remain for the length and type read next. A file without IEND also
            // ends here.
            if (at + 8 > data.Length) throw new InvalidDataException("the file ends inside a chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            // The sum is taken as a long, since a length near the int limit would wrap and pass
            // the test. The 12 bytes are the chunk's length, type and checksum, four each.
            if (length < 0 || at + 12L + length > data.Length) throw new InvalidDataException($"chunk {type} is cut short");
            ReadOnlySpan<byte> body = data.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    ReadHeader(body, header);
                    sawHeader = true;
                    break;
                case "PLTE": header.palette = body.ToArray(); break;
                // Kept raw because its meaning depends on the colour type: a grey level, an RGB
                // colour, or one alpha per palette entry.
                case "tRNS": header.transparency = body.ToArray(); break;
                // The image data may be split over several chunks at arbitrary points, so the
                // pieces are joined before inflating.
                case "IDAT": compressed.Write(body); break;
                case "IEND": sawEnd = true; break;
            }
            // Chunk types without a case are skipped by this same step.
            at += 12 + length;
        }
        if (!sawHeader) throw new InvalidDataException("the IHDR chunk is missing");
        // WritePixel relies on this check when it uses the palette without a null test.
        if (header.colourType == 3 && header.palette == null) throw new InvalidDataException("a palette image has no PLTE");

        // Writing left the position at the end; the inflater has to read from the start.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        byte[] filtered = raw.ToArray();

        byte[] rgba = new byte[checked(header.width * header.height * 4)];
        int offset = 0;
        if (header.interlace == 0)
        {
            // A picture without interlacing is a single pass that starts at 0,0 and steps by one.
            offset = ReadPass(filtered, offset, header, rgba, 0, 0, 1, 1);
        }
        else
        {
            // Adam7: seven passes, each a sub-image with its own starting point and step.
            ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1];
            ReadOnlySpan<int> dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
            // The passes lie one after another in the inflated data, so each returned offset feeds
            // the next call.
            for (int p = 0; p < 7; p++) offset = ReadPass(filtered, offset, header, rgba, x0[p], y0[p], dx[p], dy[p]);
        }
        return new Texture2D(header.width, header.height, rgba, name);
    }

    static void ReadHeader(ReadOnlySpan<byte> body, Header header)
    {
        if (body.Length < 13) throw Bad("IHDR length");
        header.width = BinaryPrimitives.ReadInt32BigEndian(body);
        header.height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
        header.bitDepth = body[8];
        header.colourType = body[9];
        header.interlace = body[12];
        // Multiplied as long so that a huge width and height cannot wrap to a small product and
        // slip under the limit.
        if (header.width <= 0 || header.height <= 0 || (long)header.width * header.height > MaxPixels) throw Bad("size");
        if (body[10] != 0 || body[11] != 0 || header.interlace > 1) throw Bad("compression, filter or interlace method");
        // Later code leans on these pairs: Channels knows each type let through, and types 2, 4
        // and 6 have whole-byte samples.
        bool depthFits = header.colourType switch
        {
            0 => header.bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => header.bitDepth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => header.bitDepth is 8 or 16,
            _ => false,
        };
        if (!depthFits) throw Bad("bit depth for its colour type");
    }

    /// <summary>Unfilters one (sub-)image and writes its pixels into the RGBA picture; returns the next offset.</summary>
    static int ReadPass(byte[] data, int offset, Header h, byte[] rgba, int x0, int y0, int dx, int dy)
    {
        // Rounds up to count the pixels the pass touches. At width 5, a start of 4 and a step of 8
        // give (5 - 4 + 7) / 8 = 1 column; at width 4 they give 0.
        int columns = (h.width - x0 + dx - 1) / dx, rows = (h.height - y0 + dy - 1) / dy;
        // An empty pass has no bytes in the data, not even filter bytes, so the offset stays put.
        if (columns <= 0 || rows <= 0) return offset;
        // Filters look back by whole bytes, so pixels smaller than a byte use a distance of 1.
        int bytesPerPixel = Math.Max(1, h.BitsPerPixel / 8);
        // Rows are padded to a whole byte: ten 1-bit pixels take 2 bytes.
        int stride = (columns * h.BitsPerPixel + 7) / 8;
        // The all-zero previous row stands in for the missing row above the first one, afresh for
        // each pass.
        byte[] previous = new byte[stride], current = new byte[stride];
        for (int row = 0; row < rows; row++)
        {
            // Each row is one filter byte followed by its stride.
            if (offset + 1 + stride > data.Length) throw new InvalidDataException("the image data is cut short");
            byte filter = data[offset];
            Array.Copy(data, offset + 1, current, 0, stride);
            offset += 1 + stride;
            // The previous row must already be unfiltered, which is why the two buffers swap after
            // each row.
            Unfilter(filter, current, previous, bytesPerPixel);
            int y = y0 + row * dy;
            for (int column = 0; column < columns; column++)
                WritePixel(h, current, column, rgba, ((y * h.width) + x0 + column * dx) * 4);
            (previous, current) = (current, previous);
        }
        return offset;
    }

    /// <summary>
    /// Restores the row in place from left to right, as filters 1, 3 and 4 read bytes to the left
    /// that must already be restored. Sums wrap at 256, as the format expects: 250 plus 10 gives 4.
    /// </summary>
    static void Unfilter(byte filter, byte[] line, byte[] above, int bpp)
    {
        switch (filter)
        {
            case 0: return;
            // The first pixel has no left neighbour, so its bytes stand as they are.
            case 1: for (int i = bpp; i < line.Length; i++) line[i] += line[i - bpp]; return;
            case 2: for (int i = 0; i < line.Length; i++) line[i] += above[i]; return;
            case 3:
                // The two neighbours are added as ints before halving, so 200 and 100 average to
                // 150 instead of wrapping first.
                for (int i = 0; i < line.Length; i++)
                    line[i] += (byte)(((i >= bpp ? line[i - bpp] : 0) + above[i]) / 2);
                return;
            case 4:
                for (int i = 0; i < line.Length; i++)
                {
                    int a = i >= bpp ? line[i - bpp] : 0, b = above[i], c = i >= bpp ? above[i - bpp] : 0;
                    // Picks the neighbour nearest to left + above - upper left. With 50, 60 and 50
                    // the estimate is 60, so the one above wins. Ties go to left, then above;
                    // another order would corrupt the row.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    line[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return;
            default: throw new InvalidDataException($"unknown row filter {filter}");
        }
    }

    static void WritePixel(Header h, byte[] line, int column, byte[] rgba, int at)
    {
        int depth = h.bitDepth;
        switch (h.colourType)
        {
            case 0:
            {
                int grey = Sample(line, column, depth);
                byte g = Scale(grey, depth);
                // The transparent grey is compared with the raw sample, before scaling: a 2-bit
                // sample of 2 is matched as 2, not as 170.
                bool clear = h.transparency is { Length: >= 2 } t && grey == (t[0] << 8 | t[1]);
                Set(rgba, at, g, g, g, clear ? (byte)0 : (byte)255);
                break;
            }
            case 3:
            {
                int index = Sample(line, column, depth);
                byte[] palette = h.palette!;
                if (index * 3 + 2 >= palette.Length) throw new InvalidDataException("a pixel names a colour the palette lacks");
                // The alpha list may be shorter than the palette; entries beyond it are opaque.
                byte alpha = h.transparency != null && index < h.transparency.Length ? h.transparency[index] : (byte)255;
                Set(rgba, at, palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], alpha);
                break;
            }
            default:
            {
                // Only types 2, 4 and 6 arrive here, with 8- or 16-bit samples, so the size is 1
                // or 2 bytes.
                int channels = h.Channels, size = depth / 8, start = column * channels * size;
                int Read(int channel) => size == 1 ? line[start + channel] : line[start + channel * 2] << 8 | line[start + channel * 2 + 1];
                byte Top(int channel) => line[start + channel * size]; // the high byte of a 16-bit sample
                if (h.colourType == 2)
                {
                    // Compares full samples, since two 16-bit colours can share their high bytes
                    // while only one is the transparent colour.
                    bool clear = h.transparency is { Length: >= 6 } t &&
                                 Read(0) == (t[0] << 8 | t[1]) && Read(1) == (t[2] << 8 | t[3]) && Read(2) == (t[4] << 8 | t[5]);
                    Set(rgba, at, Top(0), Top(1), Top(2), clear ? (byte)0 : (byte)255);
                }
                else if (h.colourType == 4) Set(rgba, at, Top(0), Top(0), Top(0), Top(1));
                else Set(rgba, at, Top(0), Top(1), Top(2), Top(3));
                break;
            }
        }
    }

    /// <summary>The sample of a pixel in a row of 1-, 2-, 4-, 8- or 16-bit samples (one channel).</summary>
    static int Sample(byte[] line, int column, int depth)
    {
        if (depth == 16) return line[column * 2] << 8 | line[column * 2 + 1];
        if (depth == 8) return line[column];
        // The leftmost pixel sits in the highest bits. For column 5 at depth 2, bit is 10, so byte
        // 1 is shifted right by 4 and masked with 3.
        int bit = column * depth, shift = 8 - depth - bit % 8;
        return (line[bit / 8] >> shift) & ((1 << depth) - 1);
    }

    /// <summary>
    /// Stretches small samples so that the largest becomes 255: at depth 2, the values 0 to 3
    /// become 0, 85, 170 and 255.
    /// </summary>
    static byte Scale(int sample, int depth) => depth switch
    {
        16 => (byte)(sample >> 8),
        8 => (byte)sample,
        _ => (byte)(sample * 255 / ((1 << depth) - 1)),
    };

    static void Set(byte[] rgba, int at, byte r, byte g, byte b, byte a)
    {
        rgba[at] = r; rgba[at + 1] = g; rgba[at + 2] = b; rgba[at + 3] = a;
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers write the throw themselves; TryDecode
    /// turns this type into its error text.
    /// </summary>
    static InvalidDataException Bad(string what) => new($"unsupported or broken {what}");
}
