namespace NoteRoad.Studio;

/// <summary>
/// Reads the themes sheet: one theme a line, "id | short note | long note | fog", each colour one of the ten names
/// the game knows ("Light Pink" with its space), and optionally "| look": the road look, "colorful" (the default)
/// or "neon".
/// </summary>
public static class ThemeReader
{
    public static readonly string[] ColourNames = { "Blue", "Purple", "Pink", "Red", "Orange", "Yellow", "Green", "White", "Aqua", "Light Pink" };
    public static readonly string[] Looks = { "colorful", "neon" };

    public static bool TryRead(string text, string fileName, out List<ThemeRow> themes, out List<string> errors)
    {
        themes = new List<ThemeRow>();
        errors = new List<string>();
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            string[] cells = line.Split('|').Select(static c => c.Trim()).ToArray();
            if (cells.Length is not (4 or 5) || cells[0].Length == 0 || cells[0].Any(static c => c is ',' or '"') ||
                !cells[1..4].All(ColourNames.Contains) || cells.Length == 5 && !Looks.Contains(cells[4]))
            {
                errors.Add($"{fileName} line {i + 1}: a theme is 'id | short note | long note | fog', optionally '| look', with colours from " +
                    $"{string.Join(", ", ColourNames)} and a look from {string.Join(", ", Looks)}; found '{line}'.");
                continue;
            }
            if (themes.Any(t => t.id == cells[0])) errors.Add($"{fileName} line {i + 1}: the theme id '{cells[0]}' is used twice.");
            themes.Add(new ThemeRow(cells[0], cells[1], cells[2], cells[3], cells.Length == 5 ? cells[4] : Looks[0]));
        }
        if (themes.Count == 0 && errors.Count == 0) errors.Add($"{fileName}: no theme.");
        return errors.Count == 0;
    }
}
