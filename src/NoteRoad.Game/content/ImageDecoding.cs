using NoteRoad.Engine;

namespace NoteRoad.Content;

/// <summary>Turns the bytes of a PNG or JPEG file into a texture, choosing the decoder by the file's signature.</summary>
public static class ImageDecoding
{
    public static bool TryDecode(byte[] data, string name, out Texture2D? texture, out string error)
    {
        if (PngDecoder.IsPng(data)) return PngDecoder.TryDecode(data, name, out texture, out error);
        if (JpegImageDecoder.IsJpeg(data)) return JpegImageDecoder.TryDecode(data, name, out texture, out error);
        texture = null;
        error = "Not a PNG or JPEG image.";
        return false;
    }
}
