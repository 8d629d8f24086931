namespace NoteRoad.Content;

/// <summary>The theme catalogue: its parser and the chain that finds its text online, in the cache or in the package.</summary>
public static class ThemeConfig
{
    /// <summary>Every row of a theme catalogue in file order; null when the text is not a catalogue.</summary>
    public static ThemeData[]? GetThemesData(string csvText) => GetThemesData(csvText, out _);

    public static ThemeData[]? GetThemesData(string csvText, out string error)
    {
        string? fault = CatalogueGrid.Open(csvText, out string?[,] grid, out int count, out string[] headers);
        if (fault != null)
        {
            error = fault;
            return null;
        }
        var records = new ThemeData[count];
        for (int j = 0; j < count; j++) records[j] = new ThemeData();
        for (int x = 0; x < headers.Length; x++)
        {
            for (int j = 0; j < count; j++)
            {
                string? cell = grid[x, j + 1];
                switch (headers[x])
                {
                    case "themeid": records[j].themeID = cell; break;
                    case "short note": records[j].shortNoteColor = cell; break;
                    case "long note": records[j].longNoteColor = cell; break;
                    case "fog": records[j].fogColor = cell; break;
                    case "look": records[j].look = cell; break;
                }
            }
        }
        error = "";
        return records;
    }

    /// <summary>
    /// Delivers the theme catalogue through the theme loader: online, else cached, else built in. See
    /// <see cref="SongConfig.GetSongConfig"/> for the failure rules.
    /// </summary>
    public static void GetThemeConfig(string? localUrl, string? onlineUrl, Action<ThemeData[]> callback,
        Action<string>? error = null) =>
        GetFromLoader(Brenvik.ThemeLoader.Instance, localUrl, onlineUrl, callback, error);

    /// <summary>As <see cref="GetThemeConfig"/>, through the given loader.</summary>
    public static void GetFromLoader(ICatalogueLoader loader, string? localUrl, string? onlineUrl,
        Action<ThemeData[]> callback, Action<string>? error)
    {
        if (localUrl == null) return;
        CatalogueChain.Run<ThemeData[]>(loader, localUrl, onlineUrl ?? "", useCacheStep: true,
            static text => GetThemesData(text, out string fault) is ThemeData[] themes ? new(themes, null) : new(null, fault),
            themes => callback(themes!), error);
    }
}
