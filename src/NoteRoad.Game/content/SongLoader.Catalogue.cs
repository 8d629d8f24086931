using NoteRoad.Content;
using NoteRoad.Engine;

namespace Brenvik;

public sealed partial class SongLoader
{
    /// <summary>
    /// The freshest copy of a catalogue: always a new download for a web address, else the packaged file. A
    /// download that <paramref name="accept"/> refuses (it returns why) is not cached and fails the request.
    /// </summary>
    public void GetNewConfig(string contentUrl, Action<string> callback, Action<string> error, Func<string, string?>? accept = null)
    {
        if (IsUrlForDownload(contentUrl)) ProcessDownloadServerConfigData(contentUrl, callback, error, accept);
        else GetConfigDataFromStreammingAsset(contentUrl, callback, error);
    }

    /// <summary>A catalogue from the packaged file, else the cache, else a download (for a web address).</summary>
    public void GetConfigData(string contentUrl, Action<string> callback, Action<string> error)
    {
        if (!IsUrlForDownload(contentUrl)) GetConfigDataFromStreammingAsset(contentUrl, callback, error);
        else if (CheckNeedToDownload(contentUrl)) ProcessDownloadServerConfigData(contentUrl, callback, error);
        else GetConfigDataFromLocalPath(contentUrl, callback, error);
    }

    /// <summary>A catalogue from the cache only.</summary>
    public void GetConfigDataFromLocalPath(string contentUrl, Action<string> callback, Action<string> error) =>
        StartRoutine(RoutineGetConfigDataFromLocalPath(contentUrl, callback, error));

    public System.Collections.IEnumerator RoutineGetConfigDataFromLocalPath(string url, Action<string> callback,
        Action<string>? error) =>
        ContentCache.ReadBack(url, ContentLimits.maxCatalogueBytes, (response, _) =>
        {
            callback(response.text);
            return null;
        }, error);

    public void ProcessDownloadServerConfigData(string url, Action<string> callback, Action<string>? error,
        Func<string, string?>? accept = null) =>
        ContentCache.DownloadAndSave(url, DOWNLOAD_FILE_IN_GAME_TIME_OUT, ContentLimits.Download(ContentLimits.maxCatalogueBytes),
            ContentCache.TextCheck(accept), Save,
            () => GetConfigDataFromLocalPath(url, callback, error ?? (_ => { })), error,
            () => "Error download file: " + url);

    public void GetConfigDataFromStreammingAsset(string url, Action<string> callback, Action<string>? error) =>
        StartRoutine(RoutineGetConfigDataFromStreammingAsset(url, callback, error));

    /// <summary>Reads the packaged data folder's file <paramref name="url"/>; a missing file is reported to <paramref name="error"/>.</summary>
    public System.Collections.IEnumerator RoutineGetConfigDataFromStreammingAsset(string url, Action<string> callback,
        Action<string>? error) =>
        ContentCache.ReadPackagedData(url, callback, error);
}
