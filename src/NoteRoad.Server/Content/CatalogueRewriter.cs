using System.Globalization;
using NoteRoad.Content;

namespace NoteRoad.Server.Content;

/// <summary>
/// Turns the built-in catalogues into online copies: every address that names a packaged file becomes a web
/// address of the server with the same file name (songs, previews and charts under <c>resources/Songs/</c>,
/// story photos under <c>resources/StoryPhoto/</c>), so the game downloads them and caches them under the names
/// its packaged copies have. Song versions are raised by a given amount: with 0 the game keeps playing its
/// packaged copies, above 0 it downloads, and raising again makes the cached copies stale.
/// </summary>
public sealed class CatalogueRewriter
{
    public const string SongsFile = "songconfig.csv", StoriesFile = "storyconfig.csv";
    const int StoryColumnCount = 15; // the story catalogue's columns; the preview and photo addresses are the 9th and 10th

    readonly string baseUrl;
    readonly int raiseVersions;

    public CatalogueRewriter(string baseUrl, int raiseVersions)
    {
        this.baseUrl = baseUrl.EndsWith('/') ? baseUrl : baseUrl + "/";
        this.raiseVersions = raiseVersions;
    }

    string Online(string folder, string cell) =>
        cell.Length == 0 || cell.Contains("http", StringComparison.Ordinal) ? cell : baseUrl + "resources/" + folder + "/" + Uri.EscapeDataString(cell);

    /// <summary>The song catalogue with its three address columns made online and its versions raised; columns found by header.</summary>
    public string Songs(string csv)
    {
        string[] lines = csv.Replace("\r\n", "\n").Split('\n');
        if (lines.Length == 0) return csv;
        string[] headers = CSVReader.SplitCsvLine(lines[0]).Select(static h => h.ToLowerInvariant()).ToArray();
        int Column(string name) => Array.IndexOf(headers, name);
        int audio = Column("audiourl"), trial = Column("audiotrialurl"), chart = Column("contenturl"), version = Column("version");
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length <= 1) continue;
            string[] cells = CSVReader.SplitCsvLine(lines[i]);
            foreach (int c in new[] { audio, trial, chart })
                if (c >= 0 && c < cells.Length) cells[c] = Online("Songs", cells[c].Replace("\"\"", "\""));
            if (version >= 0 && version < cells.Length && int.TryParse(cells[version], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                cells[version] = (v + raiseVersions).ToString(CultureInfo.InvariantCulture);
            lines[i] = string.Join(",", cells.Select(Quote));
        }
        return string.Join("\n", lines);
    }

    /// <summary>The story catalogue (positional, no quotes) with its preview and photo addresses made online.</summary>
    public string Stories(string csv)
    {
        string[] lines = csv.Replace("\r\n", "\n").Split('\n');
        for (int i = 1; i < lines.Length; i++)
        {
            string[] fields = lines[i].Split(',');
            if (fields.Length < StoryColumnCount) continue;
            fields[8] = Online("Songs", fields[8].Trim());
            fields[9] = Online("StoryPhoto", fields[9].Trim());
            lines[i] = string.Join(",", fields);
        }
        return string.Join("\n", lines);
    }

    // Back into a CSV field: quoted (quotes doubled) when it holds a comma or a quote.
    static string Quote(string cell) =>
        cell.Contains(',') || cell.Contains('"') ? "\"" + cell.Replace("\"", "\"\"") + "\"" : cell;
}
