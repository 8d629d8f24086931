using NoteRoad.Content;
using NoteRoad.Engine;

namespace Brenvik;

public sealed partial class SongLoader
{
    static readonly string[] ChartExtensions = [".txt", ".json"];

    /// <summary>
    /// The chart of a song, deciphered and parsed: the packaged copy for a packaged address, or when the catalogue
    /// version equals the built-in one and a packaged copy exists; else the cached copy, downloaded first when it is
    /// missing or older than <paramref name="version"/>. A chart that does not parse or has no playable note fails.
    /// </summary>
    public void GetContentData(string contentUrl, int version, int localVersion, int songID, Action<ContentData> callback,
        Action<string>? error)
    {
        if (!IsUrlForDownload(contentUrl))
        {
            Log.Info("GetContentDataFromResource");
            GetContentDataFromResource(contentUrl, callback, error);
            return;
        }
        if (CheckNeedToDownloadWithVersion(contentUrl, CONTENT_ID_CACHE_VERSION, version, localVersion, songID, ChartExtensions))
            ProcessDownloadServerContentData(contentUrl, callback, error, () => RecordVersion(CONTENT_ID_CACHE_VERSION, songID, version));
        else if (version == localVersion && FileExistInResource(ContentCache.CacheFileName(contentUrl), ChartExtensions))
            GetContentDataFromResource(ContentCache.CacheFileName(contentUrl), callback, error);
        else
            GetContentDataFromLocalPath(contentUrl, callback, error);
    }

    /// <summary>The packaged chart "Songs/" + name part of <paramref name="url"/>.</summary>
    public void GetContentDataFromResource(string url, Action<ContentData> callback, Action<string>? error)
    {
        string name = "Songs/" + ContentCache.NamePart(ContentCache.LastSegment(url));
        string? text = Folders.LoadResourceText(name, ChartExtensions);
        if (text == null)
        {
            error?.Invoke($"There is no packaged chart \"{name}\".");
            return;
        }
        if (ChartText.TryRead(text, playableLineNames, out ContentData chart, out string fault)) callback(chart);
        else error?.Invoke($"The packaged chart \"{name}\" cannot be played: {fault}");
    }

    public void GetContentDataFromLocalPath(string contentUrl, Action<ContentData> callback, Action<string>? error) =>
        StartRoutine(RoutineGetContentDataFromLocalPath(contentUrl, callback, error));

    public System.Collections.IEnumerator RoutineGetContentDataFromLocalPath(string url, Action<ContentData> callback,
        Action<string>? error) =>
        ContentCache.ReadBack(url, ContentLimits.maxChartBytes, (response, _) =>
        {
            if (!ChartText.TryRead(response.text, playableLineNames, out ContentData chart, out string fault))
                return ContentCache.DownloadFailed + fault;
            callback(chart);
            return null;
        }, error);

    /// <summary>Downloads a chart into the cache and reads it back; <paramref name="saved"/> runs once the file is saved.</summary>
    public void ProcessDownloadServerContentData(string url, Action<ContentData> callback, Action<string>? error,
        Action? saved = null) =>
        ContentCache.DownloadAndSave(url, DOWNLOAD_FILE_IN_GAME_TIME_OUT, ContentLimits.Download(ContentLimits.maxChartBytes),
            ChartFault, Save, () =>
        {
            saved?.Invoke();
            GetContentDataFromLocalPath(url, callback, error);
        }, error, () => "Error download file: " + url);

    /// <summary>Why downloaded chart bytes cannot be played (so they are not cached), or null. Runs on a worker.</summary>
    string? ChartFault(byte[] bytes)
    {
        string[] lines = playableLineNames;
        return ChartText.TryRead(TextDecoding.Decode(bytes), lines, out _, out string fault) ? null : fault;
    }
}
