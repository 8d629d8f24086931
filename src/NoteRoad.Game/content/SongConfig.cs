using Brenvik;

namespace NoteRoad.Content;

/// <summary>The song catalogue: its parser and the chain that finds its text online, in the cache or in the package.</summary>
public static class SongConfig
{
    /// <summary>The live rows of a song catalogue in file order; null when the text is not a catalogue.</summary>
    public static SongData[]? GetSongsData(string csvText) => GetSongsData(csvText, out _);

    /// <summary>As <see cref="GetSongsData(string)"/>, with the reason when it fails.</summary>
    public static SongData[]? GetSongsData(string csvText, out string error)
    {
        string? fault = CatalogueGrid.Open(csvText, out string?[,] grid, out int count, out string[] headers);
        var records = new SongData[Math.Max(count, 0)];
        for (int j = 0; j < records.Length; j++) records[j] = new SongData();
        // Left to right, so that of two columns with one header the right-most wins.
        for (int x = 0; fault == null && x < headers.Length; x++) fault = ReadColumn(headers[x], grid, x, records);
        if (fault != null)
        {
            error = fault;
            return null;
        }
        error = "";
        var live = new List<SongData>(records.Length);
        foreach (SongData song in records)
            if (song.live) live.Add(song);
        return live.ToArray();
    }

    /// <summary>
    /// Delivers the song catalogue: the online copy, else the copy an earlier download cached, else the built-in
    /// copy at <paramref name="localUrl"/>. A copy that does not parse counts as a failed step. When all fail, the
    /// error is logged and given to <paramref name="error"/>; <paramref name="callback"/> is not called.
    /// A null <paramref name="localUrl"/> does nothing.
    /// </summary>
    public static void GetSongConfig(string? localUrl, string? onlineUrl, Action<SongData[]> callback,
        Action<string>? error = null) =>
        GetFromLoader(SongLoader.Instance, localUrl, onlineUrl, callback, error);

    /// <summary>As <see cref="GetSongConfig"/>, through the given loader.</summary>
    public static void GetFromLoader(ICatalogueLoader loader, string? localUrl, string? onlineUrl,
        Action<SongData[]> callback, Action<string>? error)
    {
        if (localUrl == null) return;
        CatalogueChain.Run<SongData[]>(loader, localUrl, onlineUrl ?? "", useCacheStep: true,
            static text => new(GetSongsData(text, out string fault), NullWhenEmpty(fault)), songs => callback(songs!), error);
    }

    static string? NullWhenEmpty(string fault) => fault.Length == 0 ? null : fault;

    static string? ReadColumn(string header, string?[,] grid, int x, SongData[] records)
    {
        for (int j = 0; j < records.Length; j++)
        {
            SongData song = records[j];
            string? cell = grid[x, j + 1];
            switch (header)
            {
                case "songid": if (!ReadInt(cell, out song.songId)) return IntFault(header, j, cell); break;
                case "songorder": if (!ReadInt(cell, out song.songOrder)) return IntFault(header, j, cell); break;
                case "version": if (!ReadInt(cell, out song.version)) return IntFault(header, j, cell); break;
                case "life": if (!ReadInt(cell, out song.life)) return IntFault(header, j, cell); break;
                case "songname": song.songName = cell; break;
                case "artist": song.artist = cell; break;
                case "audiourl": song.audioUrl = cell; break;
                case "audiotrialurl": song.audioTrialUrl = cell; break;
                case "contenturl": song.contentUrl = cell; break;
                case "price": song.price = cell; break;
                case "tag": song.tag = cell; break;
                case "difficulty": song.difficulty = cell; break;
                case "live": song.live = cell == "on"; break;
                default: return null; // not a song column: skipped
            }
        }
        return null;
    }

    static bool ReadInt(string? cell, out int value) => CatalogueGrid.TryParseInt(cell, out value);

    static string IntFault(string header, int record, string? cell) =>
        cell == null
            ? $"Row {record + 1} of the song catalogue has no '{header}' cell."
            : $"Row {record + 1} of the song catalogue has '{CatalogueGrid.Shown(cell)}' as '{header}', which is not a whole number.";
}
