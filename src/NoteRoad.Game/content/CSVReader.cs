using System.Text.RegularExpressions;

namespace NoteRoad.Content;

/// <summary>
/// Splits comma-separated text into a grid of cells indexed [column, row]. Quoted fields may hold commas and
/// doubled quotes; white space is kept as it is.
/// </summary>
public static partial class CSVReader
{
    /// <summary>
    /// The grid of a whole file: (widest row + 1) columns by (kept lines + 1) rows, the last column and row spare.
    /// Lines of one character or less are dropped first. A cell no field filled is null, distinct from "".
    /// </summary>
    public static string?[,] SplitCsvGrid(string csvText)
    {
        string[] lines = csvText.Split("\r\n");
        if (lines.Length <= 1) lines = csvText.Split('\n');

        var rows = new List<string[]>(lines.Length);
        int width = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length <= 1) continue;
            string[] fields = SplitCsvLine(lines[i]);
            rows.Add(fields);
            width = Math.Max(width, fields.Length);
        }

        var grid = new string?[width + 1, rows.Count + 1];
        for (int y = 0; y < rows.Count; y++)
        {
            string[] fields = rows[y];
            for (int x = 0; x < fields.Length; x++) grid[x, y] = fields[x].Replace("\"\"", "\"");
        }
        return grid;
    }

    /// <summary>
    /// The fields of one line, doubled quotes still doubled. An empty field before a comma counts; a trailing comma
    /// adds none. A stray CR or LF inside the line yields one empty field and is dropped.
    /// </summary>
    public static string[] SplitCsvLine(string line)
    {
        MatchCollection matches = FieldPattern().Matches(line);
        var fields = new string[matches.Count];
        for (int i = 0; i < matches.Count; i++) fields[i] = matches[i].Groups["x"].Value;
        return fields;
    }

    /// <summary>How many data rows a grid from <see cref="SplitCsvGrid"/> holds below its header row.</summary>
    public static int DataRowCount(string?[,] grid) => grid.GetLength(1) - 2;

    /// <summary>How many columns a grid from <see cref="SplitCsvGrid"/> holds, without the spare one.</summary>
    public static int ColumnCount(string?[,] grid) => grid.GetLength(0) - 1;

    // At each position: an empty field before a comma or line break, a quoted field, or a run of plain characters;
    // then one comma, if any. Only the named group captures.
    [GeneratedRegex("(((?<x>(?=[,\\r\\n]+))|\"(?<x>([^\"]|\"\")+)\"|(?<x>[^,\\r\\n]+)),?)", RegexOptions.ExplicitCapture)]
    private static partial Regex FieldPattern();
}
