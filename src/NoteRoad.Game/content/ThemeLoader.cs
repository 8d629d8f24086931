/*
 * Fetches a theme catalogue as raw text from one of three places: packaged data when the address
 * is not one for download, the cache file, or the network. GetConfigData takes a cached copy when
 * there is one, while GetNewConfig goes to the network even then. A download is not handed over
 * directly: it is saved first and then read back by the same routine that serves cached copies, so
 * both routes end alike.
 */
using System.Collections;
using NoteRoad.Content;
using NoteRoad.Engine;

namespace Brenvik;

/// <summary>
/// Obtains the theme catalogue's text: the catalogue half of <see cref="SongLoader"/> (same cache folder, file names,
/// downloader and save) as a component of its own, so theme loads never share state with song loads.
/// </summary>
public sealed class ThemeLoader : Singleton<ThemeLoader>, ICatalogueLoader
{
    public const string LOCAL_CACHE_FOLDER_SONG = ContentCache.Folder;
    public const float DOWNLOAD_FILE_IN_GAME_TIME_OUT = 30f;


    protected override bool persistent => true;

    public static bool IsUrlForDownload(string? url) => ContentCache.IsUrlForDownload(url);

    public static string GetFileCachePath(string fileUrl) => ContentCache.GetFileCachePath(fileUrl);

    /// <summary>
    /// False has two meanings, a packaged address or a copy already cached, so GetConfigData tests
    /// IsUrlForDownload first to tell them apart.
    /// </summary>
    public bool CheckNeedToDownload(string url)
    {
        if (!IsUrlForDownload(url)) return false;
        ContentCache.EnsureFolder();
        return !ContentCache.CacheFileExists(url);
    }

    /// <summary>
    /// The accept check reaches only the download branch; packaged text is delivered without it.
    /// </summary>
    public void GetNewConfig(string contentUrl, Action<string> callback, Action<string> error, Func<string, string?>? accept = null)
    {
        if (IsUrlForDownload(contentUrl)) ProcessDownloadServerConfigData(contentUrl, callback, error, accept);
        else GetConfigDataFromStreammingAsset(contentUrl, callback, error);
    }

    public void GetConfigData(string contentUrl, Action<string> callback, Action<string> error)
    {
        if (!IsUrlForDownload(contentUrl))
        {
            GetConfigDataFromStreammingAsset(contentUrl, callback, error);
        }
        else if (CheckNeedToDownload(contentUrl))
        {
            ProcessDownloadServerConfigData(contentUrl, callback, error);
        }
        else
        {
            Log.Error("GetConfigDataFromLocalPath");
            GetConfigDataFromLocalPath(contentUrl, callback, error);
        }
    }

    public void GetConfigDataFromLocalPath(string contentUrl, Action<string> callback, Action<string> error) =>
        StartRoutine(RoutineGetConfigDataFromLocalPath(contentUrl, callback, error));

    public IEnumerator RoutineGetConfigDataFromLocalPath(string url, Action<string> callback, Action<string>? error) =>
        ContentCache.ReadBack(url, ContentLimits.maxCatalogueBytes, (response, _) =>
        {
            callback(response.text);
            // Null reports no fault: the text is passed on unparsed, so nothing is rejected at
            // this step.
            return null;
        }, error);

    /// <summary>
    /// The save's stage is narrowed to a bool, true only for OK. The read-back needs a non-null
    /// error handler, hence the empty one when the caller gave none.
    /// </summary>
    public void ProcessDownloadServerConfigData(string url, Action<string> callback, Action<string>? error,
        Func<string, string?>? accept = null) =>
        ContentCache.DownloadAndSave(url, DOWNLOAD_FILE_IN_GAME_TIME_OUT, ContentLimits.Download(ContentLimits.maxCatalogueBytes),
            ContentCache.TextCheck(accept),
            (bytes, path, done) => RoutineThreadSaveFiles(bytes, path, stage => done(stage == SongLoader.FileIOStage.OK)),
            () => GetConfigDataFromLocalPath(url, callback, error ?? (_ => { })), error,
            () => "Error download file: " + url);

    public void GetConfigDataFromStreammingAsset(string url, Action<string> callback, Action<string>? error) =>
        StartRoutine(RoutineGetConfigDataFromStreammingAsset(url, callback, error));

    public IEnumerator RoutineGetConfigDataFromStreammingAsset(string url, Action<string> callback, Action<string>? error) =>
        ContentCache.ReadPackagedData(url, callback, error);

    /// <summary>
    /// Returns nothing to step through, so it is called directly and not through StartRoutine. Any
    /// non-null fault becomes SaveFileException, and its details stop here.
    /// </summary>
    public void RoutineThreadSaveFiles(byte[] bytes, string fullPathFile, Action<SongLoader.FileIOStage> callback) =>
        ContentCache.SaveOnWorker(bytes, fullPathFile, fault => callback(fault == null ? SongLoader.FileIOStage.OK : SongLoader.FileIOStage.SaveFileException));
}
