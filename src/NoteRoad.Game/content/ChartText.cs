using System.Buffers;
using Brenvik;

namespace NoteRoad.Content;

/// <summary>Turns a chart file's text (enciphered or clear) into a <see cref="ContentData"/>.</summary>
public static class ChartText
{
    /// <summary>The deciphered text of an enciphered chart, or the text itself when it does not decipher.</summary>
    public static string GetJsonData(string text) =>
        Decrypter.TryDecrypt(text, out string clear, out _) ? clear : text;

    /// <summary>
    /// Deciphers when needed, parses, and refuses a chart without a playable note on
    /// <paramref name="lineNames"/>: such a chart cannot be played, so it counts as a failed load.
    /// </summary>
    public static bool TryRead(string text, IReadOnlyList<string> lineNames, out ContentData chart, out string error)
    {
        if (!TryParse(text, out chart, out error)) return false;
        if (!ChartCheck.HasPlayableNotes(chart, lineNames))
        {
            error = "The chart has no playable note.";
            return false;
        }
        return true;
    }

    static bool TryParse(string text, out ContentData chart, out string error)
    {
        if (!Decrypter.TryDecipher(text, out byte[] plain, out int length, out _))
            return ChartJson.TryParse(text, out chart, out error);
        try
        {
            // Most charts decipher to clean UTF-8 JSON: parse the bytes as they are, without making a string first.
            if (Decrypter.IsCleanUtf8(plain.AsSpan(0, length), out ReadOnlySpan<byte> json) &&
                ChartJson.TryParse(json, out chart, out error)) return true;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(plain, clearArray: true);
        }
        return ChartJson.TryParse(GetJsonData(text), out chart, out error);
    }
}
