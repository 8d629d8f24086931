using NoteRoad.Engine;

namespace NoteRoad.Content;

/// <summary>The downloader's in-memory response cache: finished, successful responses by address.</summary>
public sealed class ResourceLoaderManager
{
    static ResourceLoaderManager? instance;

    static ResourceLoaderManager() => GameEngine.Initialized += () => instance = null;

    public static ResourceLoaderManager Instance => instance ??= new ResourceLoaderManager();

    public readonly Dictionary<string, WebRequest> dicResourceLoader = new(StringComparer.Ordinal);

    public Dictionary<string, WebRequest> GetLoader() => dicResourceLoader;

    /// <summary>The stored response for <paramref name="url"/> when there is one without an error; else null.</summary>
    public WebRequest? GetWWW(string? url)
    {
        if (string.IsNullOrEmpty(url)) return null;
        return dicResourceLoader.TryGetValue(url, out WebRequest? w) && string.IsNullOrEmpty(w.error) ? w : null;
    }

    /// <summary>Stores <paramref name="w"/> under <paramref name="key"/>, replacing an earlier one, when it succeeded.</summary>
    public void AddWWW(string key, WebRequest? w)
    {
        if (w == null || !string.IsNullOrEmpty(w.error)) return;
        dicResourceLoader[key] = w;
    }
}
