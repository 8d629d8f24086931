namespace NoteRoad.Content;

/// <summary>The catalogue half of a loader: the three ways to get a catalogue's text that the fall-back chains use.</summary>
public interface ICatalogueLoader
{
    /// <summary>
    /// The freshest copy: a new download for a web address, else the packaged data folder's file. A download that
    /// <paramref name="accept"/> refuses (it returns why; it runs on a worker thread) is not cached and fails.
    /// </summary>
    void GetNewConfig(string contentUrl, Action<string> callback, Action<string> error, Func<string, string?>? accept = null);

    /// <summary>The packaged file, or for a web address the cached copy, downloading it first when missing.</summary>
    void GetConfigData(string contentUrl, Action<string> callback, Action<string> error);

    /// <summary>The copy an earlier download of this address left in the cache.</summary>
    void GetConfigDataFromLocalPath(string contentUrl, Action<string> callback, Action<string> error);
}
