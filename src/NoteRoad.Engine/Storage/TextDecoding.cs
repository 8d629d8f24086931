using System.Text;

namespace NoteRoad.Engine;

/// <summary>Turns downloaded or packaged bytes into text: UTF-8 unless a byte-order mark says otherwise.</summary>
public static class TextDecoding
{
    /// <summary>
    /// Decodes <paramref name="bytes"/>, dropping a leading byte-order mark (UTF-8, UTF-16 LE/BE, UTF-32 LE/BE).
    /// Bytes that are not valid in the encoding become U+FFFD rather than failing.
    /// </summary>
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        // UTF-32 LE starts like UTF-16 LE, so it is tested first.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE, 0x00, 0x00])) return new UTF32Encoding(false, false).GetString(bytes[4..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0x00, 0x00, 0xFE, 0xFF])) return new UTF32Encoding(true, false).GetString(bytes[4..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) return Encoding.UTF8.GetString(bytes[3..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) return Encoding.Unicode.GetString(bytes[2..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) return Encoding.BigEndianUnicode.GetString(bytes[2..]);
        return Encoding.UTF8.GetString(bytes);
    }
}
