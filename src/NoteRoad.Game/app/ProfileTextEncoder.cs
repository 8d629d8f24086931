using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;

namespace NoteRoad.App;

/// <summary>
/// Escapes text in the stored profile only where JSON requires it (quote, backslash, control characters), so
/// names in any script stay readable and the stored text is byte-for-byte what earlier builds wrote. Half a
/// surrogate pair cannot be stored as UTF-8 nor read back: it becomes the replacement character.
/// </summary>
internal sealed unsafe class ProfileTextEncoder : JavaScriptEncoder
{
    public static readonly ProfileTextEncoder Instance = new();

    ProfileTextEncoder() { }

    public override int MaxOutputCharactersPerInputCharacter => 6; // \u001f

    public override bool WillEncode(int unicodeScalar) => unicodeScalar < ' ' || unicodeScalar == '"' || unicodeScalar == '\\';

    public override int FindFirstCharacterToEncode(char* text, int textLength)
    {
        for (int i = 0; i < textLength; i++)
        {
            char c = text[i];
            if (WillEncode(c)) return i;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < textLength && char.IsLowSurrogate(text[i + 1])) i++;
                else return i;
            }
            else if (char.IsLowSurrogate(c))
            {
                return i;
            }
        }
        return -1;
    }

    public override bool TryEncodeUnicodeScalar(int unicodeScalar, char* buffer, int bufferLength, out int numberOfCharactersWritten)
    {
        ReadOnlySpan<char> shortForm = unicodeScalar switch
        {
            '"' => "\\\"",
            '\\' => "\\\\",
            '\b' => "\\b",
            '\f' => "\\f",
            '\n' => "\\n",
            '\r' => "\\r",
            '\t' => "\\t",
            _ => default,
        };
        var into = new Span<char>(buffer, bufferLength);
        if (!shortForm.IsEmpty) return Copy(shortForm, into, out numberOfCharactersWritten);
        if (unicodeScalar < ' ')
        {
            Span<char> escaped = stackalloc char[6];
            "\\u".CopyTo(escaped);
            unicodeScalar.TryFormat(escaped[2..], out _, "x4", CultureInfo.InvariantCulture);
            return Copy(escaped, into, out numberOfCharactersWritten);
        }
        // Asked for a character kept as it is (the replacement of half a surrogate pair): written plainly.
        Span<char> plain = stackalloc char[2];
        int length = new Rune(unicodeScalar).EncodeToUtf16(plain);
        return Copy(plain[..length], into, out numberOfCharactersWritten);
    }

    static bool Copy(ReadOnlySpan<char> text, Span<char> into, out int written)
    {
        written = 0;
        if (!text.TryCopyTo(into)) return false;
        written = text.Length;
        return true;
    }
}
