using System.Globalization;
using System.Text;

namespace NoteRoad.App;

/// <summary>
/// Writes the stored profile's compact JSON: no spaces or line breaks, keys in the order they are written,
/// integers in invariant digits, and text escaped only where JSON requires it (other characters are kept as they
/// are, so the stored text stays readable and byte-for-byte stable).
/// </summary>
internal sealed class ProfileJsonWriter
{
    readonly StringBuilder text = new();
    bool needsComma;

    public void BeginObject()
    {
        text.Append('{');
        needsComma = false;
    }

    public void EndObject()
    {
        text.Append('}');
        needsComma = true;
    }

    /// <summary>Starts a named member whose value the caller writes next (an object or an array of objects).</summary>
    public void Key(string key)
    {
        Separate();
        AppendString(key);
        text.Append(':');
        needsComma = false;
    }

    public void BeginArray(string key)
    {
        Key(key);
        text.Append('[');
        needsComma = false;
    }

    public void EndArray()
    {
        text.Append(']');
        needsComma = true;
    }

    /// <summary>Separates one array element from the one before.</summary>
    public void NextElement() => Separate();

    public void Int(string key, long value)
    {
        Key(key);
        text.Append(value.ToString(CultureInfo.InvariantCulture));
        needsComma = true;
    }

    public void Bool(string key, bool value)
    {
        Key(key);
        text.Append(value ? "true" : "false");
        needsComma = true;
    }

    /// <summary>An absent text is written as "".</summary>
    public void String(string key, string? value)
    {
        Key(key);
        AppendString(value ?? "");
        needsComma = true;
    }

    public void IntList(string key, List<long> values)
    {
        BeginArray(key);
        for (int i = 0; i < values.Count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(values[i].ToString(CultureInfo.InvariantCulture));
        }
        EndArray();
    }

    public override string ToString() => text.ToString();

    void Separate()
    {
        if (needsComma) text.Append(',');
    }

    void AppendString(string value)
    {
        text.Append('"');
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    if (c < ' ') AppendEscaped(c);
                    else if (IsLoneSurrogate(value, i)) text.Append('\uFFFD');
                    else text.Append(c);
                    break;
            }
        }
        text.Append('"');
    }

    // Half a surrogate pair cannot be stored as UTF-8 nor read back; it becomes the replacement character.
    static bool IsLoneSurrogate(string value, int i)
    {
        char c = value[i];
        if (char.IsHighSurrogate(c)) return i + 1 >= value.Length || !char.IsLowSurrogate(value[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(value[i - 1]);
        return false;
    }

    void AppendEscaped(char c) => text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
}
