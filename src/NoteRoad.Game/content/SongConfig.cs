using Brenvik;

namespace NoteRoad.Content;

/// <summary>The song catalogue: its parser and the chain that finds its text online, in the cache or in the package.</summary>
public static class SongConfig
{
    /// <summary>The live rows of a song catalogue in file order; null when the text is not a catalogue.</summary>
    public static SongData[]? GetSongsData(string csvText) => GetSongsData(csvText, out _);

    /// <summary>As <see cref="GetSongsData(string)"/>, with the reason when it fails.</summary>
    public static SongData[]? GetSongsData(string csvText, out string error) =>
        SongCatalogueReader.Read(csvText, ContentLimits.maxCatalogueCells, out error);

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
}
