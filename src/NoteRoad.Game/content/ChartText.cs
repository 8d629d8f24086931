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
    /// Deciphers when needed, parses, and refuses a chart without a playable note on <paramref name="lineNames"/>
    /// or with a number out of bounds (<see cref="ChartRanges"/>): such a chart cannot be played, so it counts as a
    /// failed load.
    /// </summary>
    public static bool TryRead(string text, IReadOnlyList<string> lineNames, out ContentData chart, out string error)
    {
        if (!TryParse(text, out chart, out error)) return false;
        if (!ChartCheck.HasPlayableNotes(chart, lineNames))
        {
            error = "The chart has no playable note.";
            return false;
        }
        List<string> faults = ChartRanges.Faults(chart, lineNames);
        if (faults.Count > 0)
        {
            error = "The chart cannot be played: " + faults[0] + (faults.Count > 1 ? $" ({faults.Count - 1} more faults)" : "");
            return false;
        }
        return true;
    }

    /// <summary>Whether a chart text is clear JSON (it opens with a brace), not an enciphered one.</summary>
    public static bool LooksLikeJson(string text)
    {
        ReadOnlySpan<char> trimmed = text.AsSpan().TrimStart();
        if (trimmed.Length > 0 && trimmed[0] == '\uFEFF') trimmed = trimmed[1..].TrimStart();
        return trimmed.Length > 0 && trimmed[0] == '{';
    }

    static bool TryParse(string text, out ContentData chart, out string error)
    {
        if (!Decrypter.TryDecipher(text, out byte[] plain, out int length, out string decipherFault))
        {
            if (LooksLikeJson(text)) return ChartJson.TryParse(text, out chart, out error);
            // Not JSON: an enciphered chart that does not decipher says why, not what its cipher text is not.
            chart = new ContentData();
            error = "The chart does not decipher: " + decipherFault;
            return false;
        }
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
