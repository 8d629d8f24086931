using System.Buffers;

namespace NoteRoad.Content;

/// <summary>
/// Splits comma-separated text into a grid of cells indexed [column, row]. Quoted fields may hold commas and
/// doubled quotes; white space is kept as it is.
/// </summary>
/// <remarks>
/// One pass over the text, in time linear in its length whatever it holds (long runs of commas, quotes that never
/// close): every character is looked at a bounded number of times. The only allocations are the field texts, one
/// list of them and the grid.
/// </remarks>
public static class CSVReader
{
    static readonly SearchValues<char> fieldEnds = SearchValues.Create(",\r\n");

    /// <summary>
    /// The grid of a whole file: (widest row + 1) columns by (kept lines + 1) rows, the last column and row spare.
    /// Lines of one character or less are dropped first. A cell no field filled is null, distinct from "".
    /// </summary>
    public static string?[,] SplitCsvGrid(string csvText)
    {
        Scan(csvText, out List<string> cells, out List<int> rowEnds, out int width);
        return Build(cells, rowEnds, width);
    }

    /// <summary>
    /// As <see cref="SplitCsvGrid"/>, refusing a grid of more than <paramref name="maxCells"/> cells: one long
    /// line and many short ones make a grid of their product, which a few megabytes of text can push past any
    /// memory.
    /// </summary>
    public static bool TrySplitCsvGrid(string csvText, long maxCells, out string?[,] grid, out string error)
    {
        Scan(csvText, out List<string> cells, out List<int> rowEnds, out int width);
        long size = (width + 1L) * (rowEnds.Count + 1L);
        if (size > maxCells)
        {
            grid = new string?[0, 0];
            error = $"The catalogue is {width} columns by {rowEnds.Count} lines, more than the {maxCells} cells a catalogue may hold.";
            return false;
        }
        grid = Build(cells, rowEnds, width);
        error = "";
        return true;
    }

    static void Scan(string csvText, out List<string> cells, out List<int> rowEnds, out int width)
    {
        ReadOnlySpan<char> text = csvText;
        // Lines end at CR LF when the text has one; otherwise at LF.
        bool crlf = text.IndexOf("\r\n", StringComparison.Ordinal) >= 0;
        int breakLength = crlf ? 2 : 1;

        cells = new List<string>();
        rowEnds = new List<int>(); // where each kept line's fields end in cells
        width = 0;
        for (int start = 0; ;)
        {
            ReadOnlySpan<char> rest = text[start..];
            int length = crlf ? rest.IndexOf("\r\n", StringComparison.Ordinal) : rest.IndexOf('\n');
            ReadOnlySpan<char> line = length < 0 ? rest : rest[..length];
            if (line.Length > 1)
            {
                int before = cells.Count;
                ScanLine(line, cells, halveQuotes: true);
                rowEnds.Add(cells.Count);
                width = Math.Max(width, cells.Count - before);
            }
            if (length < 0) break;
            start += length + breakLength;
        }
    }

    static string?[,] Build(List<string> cells, List<int> rowEnds, int width)
    {
        var grid = new string?[width + 1, rowEnds.Count + 1];
        for (int y = 0, first = 0; y < rowEnds.Count; first = rowEnds[y], y++)
            for (int i = first; i < rowEnds[y]; i++) grid[i - first, y] = cells[i];
        return grid;
    }

    /// <summary>
    /// The fields of one line, doubled quotes still doubled. An empty field before a comma counts; a trailing comma
    /// adds none. A stray CR or LF inside the line yields one empty field and is dropped.
    /// </summary>
    public static string[] SplitCsvLine(string line)
    {
        var fields = new List<string>();
        ScanLine(line, fields, halveQuotes: false);
        return fields.ToArray();
    }

    /// <summary>How many data rows a grid from <see cref="SplitCsvGrid"/> holds below its header row.</summary>
    public static int DataRowCount(string?[,] grid) => grid.GetLength(1) - 2;

    /// <summary>How many columns a grid from <see cref="SplitCsvGrid"/> holds, without the spare one.</summary>
    public static int ColumnCount(string?[,] grid) => grid.GetLength(0) - 1;

    /// <summary>
    /// At each position, in this order: a comma, CR or LF gives an empty field (a CR or LF is then skipped); a quote
    /// that a closing quote follows gives the text between them; anything else gives the run up to the next comma,
    /// CR or LF. One comma after a field is consumed.
    /// </summary>
    static void ScanLine(ReadOnlySpan<char> line, List<string> fields, bool halveQuotes)
    {
        int p = 0, n = line.Length;
        while (p < n)
        {
            char c = line[p];
            if (c == ',' || c == '\r' || c == '\n')
            {
                fields.Add("");
                p++;
                continue;
            }
            if (c == '"' && ClosingQuote(line, p) is int close and >= 0)
            {
                fields.Add(Text(line[(p + 1)..close], halveQuotes));
                p = close + 1;
            }
            else
            {
                int run = line[p..].IndexOfAny(fieldEnds);
                int end = run < 0 ? n : p + run;
                fields.Add(Text(line[p..end], halveQuotes));
                p = end;
            }
            if (p < n && line[p] == ',') p++;
        }
    }

    /// <summary>
    /// Where the quoted field opened at <paramref name="open"/> closes, or -1 when it does not. Inside, any
    /// character but a quote may appear, and two adjacent quotes stand for one; at least one character is needed.
    /// The field closes at the first lone quote; when the line ends first, it closes at the start of its last
    /// doubled quote instead (the rest of the line then reads as further fields), if that leaves it non-empty.
    /// </summary>
    static int ClosingQuote(ReadOnlySpan<char> line, int open)
    {
        int n = line.Length, lastPair = -1;
        for (int i = open + 1; ;)
        {
            int next = line[i..].IndexOf('"');
            if (next < 0) break;
            int q = i + next;
            if (q + 1 < n && line[q + 1] == '"')
            {
                lastPair = q;
                i = q + 2;
                continue;
            }
            return q > open + 1 ? q : -1;
        }
        return lastPair > open + 1 ? lastPair : -1;
    }

    static string Text(ReadOnlySpan<char> field, bool halveQuotes)
    {
        if (field.IsEmpty) return "";
        int pair = halveQuotes ? field.IndexOf("\"\"", StringComparison.Ordinal) : -1;
        if (pair < 0) return new string(field);
        // Rare: rebuild with each doubled quote halved, left to right as a plain replace does.
        var halved = new System.Text.StringBuilder(field.Length);
        halved.Append(field[..pair]);
        for (int i = pair; i < field.Length; i++)
        {
            halved.Append(field[i]);
            if (field[i] == '"' && i + 1 < field.Length && field[i + 1] == '"') i++;
        }
        return halved.ToString();
    }
}
