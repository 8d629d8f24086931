using System.Text;
using System.Text.Json;

namespace NoteRoad.Engine;

/// <summary>
/// Turns a JSON reader's failure into one short line. The reader's own message quotes the text it stopped at,
/// which can be the whole rest of a file, line breaks and all; a player needs the place and the kind of fault.
/// </summary>
public static class JsonFaults
{
    const int LongestQuote = 40;

    public static string Describe(JsonException e)
    {
        string message = e.Message;
        var line = new StringBuilder(Math.Min(message.Length, 240));
        // Quoted texts ('…') are cut short; line breaks become spaces.
        for (int i = 0; i < message.Length; i++)
        {
            char c = message[i];
            if (c == '\'' && message.IndexOf('\'', i + 1) is int close and > 0 && close - i - 1 > LongestQuote)
            {
                line.Append('\'').Append(Flat(message.AsSpan(i + 1, LongestQuote))).Append("…'");
                i = close;
                continue;
            }
            line.Append(c is '\r' or '\n' ? ' ' : c);
        }
        return line.ToString();
    }

    static string Flat(ReadOnlySpan<char> text)
    {
        var flat = new StringBuilder(text.Length);
        foreach (char c in text) flat.Append(c is '\r' or '\n' ? ' ' : c);
        return flat.ToString();
    }
}
