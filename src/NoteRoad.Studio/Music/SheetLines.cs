namespace NoteRoad.Studio;

/// <summary>
/// The line format every sheet uses: "key: value" lines, in blocks under "[name]" headers. A line that starts with
/// white space continues the line above; a line whose first character other than white space is '#' is a
/// comment. Keys are compared in lower case.
/// </summary>
public static class SheetLines
{
    public sealed record Field(string key, string value, int line);

    public sealed record Block(string header, int line, List<Field> fields);

    /// <summary>
    /// The fields before the first header, and each block. Keys in <paramref name="topLevelKeys"/> belong to the
    /// top wherever they are written.
    /// </summary>
    public static (List<Field> top, List<Block> blocks) Split(string text, Action<int, string> fault, params string[] topLevelKeys)
    {
        var top = new List<Field>();
        var blocks = new List<Block>();
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        List<Field> current = top;
        for (int i = 0; i < lines.Length; i++)
        {
            string raw = lines[i];
            string trimmed = raw.Trim();
            int number = i + 1;
            if (trimmed.Length == 0 || trimmed.StartsWith('#')) continue;
            if (char.IsWhiteSpace(raw[0]))
            {
                if (current.Count == 0) fault(number, "a continued line with no field above it.");
                else current[^1] = current[^1] with { value = current[^1].value + " " + trimmed };
                continue;
            }
            if (trimmed.StartsWith('['))
            {
                if (!trimmed.EndsWith(']'))
                {
                    fault(number, $"a header must be written [name], not '{trimmed}'.");
                    continue;
                }
                current = new List<Field>();
                blocks.Add(new Block(trimmed[1..^1].Trim(), number, current));
                continue;
            }
            int colon = trimmed.IndexOf(':');
            if (colon <= 0)
            {
                fault(number, $"expected 'key: value', found '{trimmed}'.");
                continue;
            }
            string key = trimmed[..colon].Trim().ToLowerInvariant();
            (topLevelKeys.Contains(key) ? top : current).Add(new Field(key, trimmed[(colon + 1)..].Trim(), number));
        }
        return (top, blocks);
    }
}
