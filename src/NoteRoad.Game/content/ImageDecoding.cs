using NoteRoad.Engine;
using StbImageSharp;

namespace NoteRoad.Content;

/// <summary>
/// Turns the bytes of a PNG or JPEG file into an RGBA texture, top row first, without native code so pictures load
/// headless too. Every PNG colour type and bit depth (16-bit samples are reduced to 8), palettes with
/// transparency, interlaced PNGs, and baseline or progressive JPEGs.
/// </summary>
public static class ImageDecoding
{
    /// <summary>Pictures larger than this many pixels are refused before decoding rather than filling memory.</summary>
    const long MaxPixels = 64L * 1024 * 1024;

    static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(ReadOnlySpan<byte> data) => data.StartsWith(PngSignature);

    public static bool IsJpeg(ReadOnlySpan<byte> data) => data.Length > 3 && data[0] == 0xFF && data[1] == 0xD8;

    public static bool TryDecode(byte[] data, string name, out Texture2D? texture, out string error)
    {
        texture = null;
        string kind = IsPng(data) ? "PNG" : IsJpeg(data) ? "JPEG" : "";
        if (kind.Length == 0)
        {
            error = "Not a PNG or JPEG image.";
            return false;
        }
        try
        {
            ImageInfo? info = ImageInfo.FromStream(new EndBoundStream(data));
            if (info is not ImageInfo size)
            {
                error = Damaged(kind, "no readable header");
                return false;
            }
            if (size.Width <= 0 || size.Height <= 0 || (long)size.Width * size.Height > MaxPixels)
            {
                error = $"Not a readable {kind}: a size of {size.Width}×{size.Height}.";
                return false;
            }
            ImageResult image = ImageResult.FromStream(new EndBoundStream(data), ColorComponents.RedGreenBlueAlpha);
            texture = new Texture2D(image.Width, image.Height, image.Data, name);
            error = "";
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports a damaged or cut-short file by throwing, with its reason as the message.
            error = Damaged(kind, e.Message);
            return false;
        }
    }

    // The decoder's own reasons are short codes ("no SOF"), sometimes built from the file's bytes: kept when printable.
    static string Damaged(string kind, string code)
    {
        code = code.Trim();
        bool printable = code.Length > 0 && code.All(static c => c is >= ' ' and <= '~');
        return $"Not a readable {kind}: the file is damaged or cut short" + (printable ? $" ({code})." : ".");
    }

    /// <summary>
    /// The file's bytes as a stream whose position never passes the end. The decoder skips a segment by seeking
    /// over its stated length and takes "position = length" as the end of the file, so in a cut-short file a
    /// seek past the end would leave it looking for the next segment forever.
    /// </summary>
    sealed class EndBoundStream(byte[] data) : MemoryStream(data, writable: false)
    {
        public override long Position
        {
            get => base.Position;
            set => base.Position = Math.Clamp(value, 0, Length);
        }

        public override long Seek(long offset, SeekOrigin loc)
        {
            long at = base.Seek(offset, loc);
            if (at <= Length) return at;
            base.Position = Length;
            return Length;
        }
    }
}
