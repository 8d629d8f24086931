using System.Buffers;
using System.Runtime.CompilerServices;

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
        var cells = new GridCells();
        Scan(csvText, ref cells);
        return cells.Build();
    }

    /// <summary>
    /// As <see cref="SplitCsvGrid"/>, refusing a grid of more than <paramref name="maxCells"/> cells: one long
    /// line and many short ones make a grid of their product, which a few megabytes of text can push past any
    /// memory.
    /// </summary>
    public static bool TrySplitCsvGrid(string csvText, long maxCells, out string?[,] grid, out string error)
    {
        var cells = new GridCells();
        Scan(csvText, ref cells);
        if (TooLarge(cells.width, cells.rowEnds.Count, maxCells) is string tooLarge)
        {
            grid = new string?[0, 0];
            error = tooLarge;
            return false;
        }
        grid = cells.Build();
        error = "";
        return true;
    }

    /// <summary>Why a grid of this size is refused, or null when it fits in <paramref name="maxCells"/>.</summary>
    internal static string? TooLarge(int width, int lines, long maxCells) =>
        (width + 1L) * (lines + 1L) > maxCells
            ? $"The catalogue is {width} columns by {lines} lines, more than the {maxCells} cells a catalogue may hold."
            : null;

    /// <summary>
    /// Hands every field of every kept line to <paramref name="sink"/>, as written (doubled quotes still doubled),
    /// and marks the end of each kept line. Lines end at CR LF when the text has one, otherwise at LF; lines of one
    /// character or less are dropped.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Scan<TSink>(string csvText, ref TSink sink) where TSink : struct, ICsvSink
    {
        ReadOnlySpan<char> text = csvText;
        bool crlf = text.IndexOf("\r\n", StringComparison.Ordinal) >= 0;
        int breakLength = crlf ? 2 : 1;
        for (int start = 0; ;)
        {
            ReadOnlySpan<char> rest = text[start..];
            int length = LineLength(rest, crlf);
            ReadOnlySpan<char> line = length < 0 ? rest : rest[..length];
            if (line.Length > 1)
            {
                ScanLine(line, ref sink);
                sink.EndLine();
            }
            if (length < 0) break;
            start += length + breakLength;
        }
    }

    /// <summary>Where the first line of <paramref name="rest"/> ends: its first CR LF, or LF; -1 when it is the last.</summary>
    static int LineLength(ReadOnlySpan<char> rest, bool crlf)
    {
        if (!crlf) return rest.IndexOf('\n');
        // A search for one character is much quicker than for a pair; an LF without a CR before it stays in the line.
        for (int from = 0; ;)
        {
            int lf = rest[from..].IndexOf('\n');
            if (lf < 0) return -1;
            lf += from;
            if (lf > 0 && rest[lf - 1] == '\r') return lf - 1;
            from = lf + 1;
        }
    }

    /// <summary>The cells of a whole text, gathered line by line, and the grid they make.</summary>
    struct GridCells() : ICsvSink
    {
        public readonly List<string> cells = new();
        public readonly List<int> rowEnds = new(); // where each kept line's fields end in cells
        public int width;

        public readonly void Field(ReadOnlySpan<char> field) => cells.Add(Halved(field));

        public void EndLine()
        {
            int first = rowEnds.Count == 0 ? 0 : rowEnds[^1];
            rowEnds.Add(cells.Count);
            width = Math.Max(width, cells.Count - first);
        }

        public readonly string?[,] Build()
        {
            var grid = new string?[width + 1, rowEnds.Count + 1];
            for (int y = 0, first = 0; y < rowEnds.Count; first = rowEnds[y], y++)
                for (int i = first; i < rowEnds[y]; i++) grid[i - first, y] = cells[i];
            return grid;
        }
    }

    struct LineFields() : ICsvSink
    {
        public readonly List<string> fields = new();
        public readonly void Field(ReadOnlySpan<char> field) => fields.Add(field.IsEmpty ? "" : new string(field));
        public readonly void EndLine() { }
    }

    /// <summary>
    /// The fields of one line, doubled quotes still doubled. An empty field before a comma counts; a trailing comma
    /// adds none. A stray CR or LF inside the line yields one empty field and is dropped.
    /// </summary>
    public static string[] SplitCsvLine(string line)
    {
        var fields = new LineFields();
        ScanLine(line, ref fields);
        return fields.fields.ToArray();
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void ScanLine<TSink>(ReadOnlySpan<char> line, ref TSink sink) where TSink : struct, ICsvSink
    {
        int p = 0, n = line.Length;
        while (p < n)
        {
            char c = line[p];
            if (c == ',' || c == '\r' || c == '\n')
            {
                sink.Field([]);
                p++;
                continue;
            }
            if (c == '"' && ClosingQuote(line, p) is int close and >= 0)
            {
                sink.Field(line[(p + 1)..close]);
                p = close + 1;
            }
            else
            {
                int run = line[p..].IndexOfAny(fieldEnds);
                int end = run < 0 ? n : p + run;
                sink.Field(line[p..end]);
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    /// <summary>A field's text with each doubled quote halved, left to right as a plain replace does.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization), SkipLocalsInit]
    internal static string Halved(ReadOnlySpan<char> field)
    {
        if (field.IsEmpty) return "";
        int pair = field.IndexOf("\"\"", StringComparison.Ordinal);
        if (pair < 0) return new string(field);
        // Rare in a catalogue: copy into a scratch buffer, skipping the second quote of each pair.
        char[]? rented = field.Length > 256 ? ArrayPool<char>.Shared.Rent(field.Length) : null;
        Span<char> halved = rented != null ? rented : stackalloc char[256];
        field[..pair].CopyTo(halved);
        int length = pair;
        for (int i = pair; i < field.Length; i++)
        {
            halved[length++] = field[i];
            if (field[i] == '"' && i + 1 < field.Length && field[i + 1] == '"') i++;
        }
        string text = new(halved[..length]);
        if (rented != null) ArrayPool<char>.Shared.Return(rented);
        return text;
    }
}

/// <summary>Receives what <see cref="CSVReader"/> finds: each field of a kept line as written, then the line's end.</summary>
internal interface ICsvSink
{
    void Field(ReadOnlySpan<char> field);
    void EndLine();
}
