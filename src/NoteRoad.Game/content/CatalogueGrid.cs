namespace NoteRoad.Content;

/// <summary>
/// The shared start of the header-addressed catalogues (songs, themes): the grid, its record count, and the
/// lower-cased header of each column, failing as a whole when a header is missing or the text holds no line.
/// </summary>
internal static class CatalogueGrid
{
    /// <summary>The grid and its headers; a readable fault instead when the text is not a catalogue.</summary>
    public static string? Open(string csvText, out string?[,] grid, out int recordCount, out string[] headers)
    {
        headers = [];
        recordCount = 0;
        if (!CSVReader.TrySplitCsvGrid(csvText, ContentLimits.maxCatalogueCells, out grid, out string tooLarge)) return tooLarge;
        recordCount = CSVReader.DataRowCount(grid);
        if (recordCount < 0) return "The catalogue holds no line.";
        int width = CSVReader.ColumnCount(grid);
        headers = new string[width];
        for (int x = 0; x < width; x++)
        {
            string? header = grid[x, 0];
            if (header == null) return $"Column {x + 1} of the catalogue has no header.";
            headers[x] = header.ToLowerInvariant();
        }
        return null;
    }

    /// <summary>A cell as a message shows it: on one line, and cut short when long.</summary>
    public static string Shown(string cell)
    {
        string flat = cell.Replace("\r", "\\r").Replace("\n", "\\n");
        return flat.Length <= 40 ? flat : flat[..40] + "…";
    }
}
