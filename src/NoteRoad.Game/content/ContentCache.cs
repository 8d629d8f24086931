using System.Collections;
using Brenvik.Utils;
using NoteRoad.Engine;

namespace NoteRoad.Content;

/// <summary>
/// What the song, theme and image loaders share: the address test, the cache folder and file names, the
/// download-then-save step, the background save and the read back from the cache through a "file://" address.
/// </summary>
internal static class ContentCache
{
    public const string Folder = "DownloadSongCache";
    public const string DownloadFailed = "DownloadDataFile File failed:";

    /// <summary>A web address is one that contains "http" anywhere (letter case counts).</summary>
    public static bool IsUrlForDownload(string? url) => url != null && url.Contains("http", StringComparison.Ordinal);

    public static string LastSegment(string url)
    {
        int slash = url.LastIndexOf('/');
        return slash < 0 ? url : url[(slash + 1)..];
    }

    /// <summary>The cache file name of an address: its last path segment, query included, made safe.</summary>
    public static string CacheFileName(string url) => GameUtils.GetValidFileName(LastSegment(url)).Replace("altmedia", "");

    /// <summary>The text before the last "." of a file name (the whole name when it has none).</summary>
    public static string NamePart(string fileName)
    {
        int dot = fileName.LastIndexOf('.');
        return dot < 0 ? fileName : fileName[..dot];
    }

    /// <summary>Web address: "DownloadSongCache/" + cache file name (under the writable folder); else the last segment.</summary>
    public static string GetFileCachePath(string url) => IsUrlForDownload(url) ? Folder + "/" + CacheFileName(url) : LastSegment(url);

    /// <summary>The absolute cache path of a web address; null when its name could leave the cache ("", ".", "..").</summary>
    public static string? FullCachePath(string url)
    {
        string name = CacheFileName(url);
        if (!Folders.IsSafeRelativeName(name) || name.Trim('.').Length == 0) return null;
        return Folders.GetWritablePath(Folder + "/" + name);
    }

    public static string UnusableName(string url) => $"{DownloadFailed}the address \"{url}\" does not name a file that can be cached";

    public static bool CacheFileExists(string url) => FullCachePath(url) is { } path && File.Exists(path);

    /// <summary>Makes sure the cache folder exists (a side effect of the download decisions).</summary>
    public static void EnsureFolder() => FileUtilities.CreateDirectory(Folder);

    /// <summary>
    /// Writes <paramref name="bytes"/> on a worker thread and hands the outcome to the main thread: null on
    /// success, else what went wrong (also logged).
    /// </summary>
    public static void SaveOnWorker(byte[] bytes, string fullPathFile, Action<string?> done)
    {
        Worker.Run(() => FileUtilities.SaveFileOtherThread(bytes, fullPathFile), _ => done(null), e =>
        {
            string reason = $"could not save {fullPathFile}: {e.Message}";
            Log.Warning(reason);
            done(reason);
        });
    }

    /// <summary>
    /// Downloads a web address (time-out <paramref name="timeout"/>, three retries, within <paramref name="limits"/>),
    /// checks it with <paramref name="check"/> on a worker thread, saves it into the cache with <paramref name="save"/>,
    /// then calls <paramref name="saved"/>; otherwise exactly one failure text reaches <paramref name="failed"/>.
    /// A download that fails its check (cut short, not a file of its kind) is never saved, so the copy already in
    /// the cache, if any, stays as it was. <paramref name="saveFailed"/> words the failure of the save step.
    /// </summary>
    public static void DownloadAndSave(string url, float timeout, WebLimits limits, Func<byte[], string?> check,
        Action<byte[], string, Action<bool>> save, Action saved, Action<string>? failed, Func<string> saveFailed)
    {
        string? fullPath = FullCachePath(url);
        if (fullPath == null)
        {
            failed?.Invoke(UnusableName(url));
            return;
        }
        EnsureFolder();
        const int maxRetry = 3;
        DownloadFileUtil.Instance.OnDownloadFile(url, response =>
        {
            if (response == null)
            {
                failed?.Invoke($"{DownloadFailed}no answer from {url} after {maxRetry + 1} attempts (the download stalled)");
                return;
            }
            if (!string.IsNullOrEmpty(response.error))
            {
                failed?.Invoke(DownloadFailed + response.error);
                return;
            }
            byte[] bytes = response.bytes;
            Worker.Run(() => check(bytes), fault =>
            {
                if (fault != null)
                {
                    Log.Warning($"The download of {url} was not kept: {fault}");
                    failed?.Invoke(DownloadFailed + fault);
                    return;
                }
                save(bytes, fullPath, ok =>
                {
                    if (ok) saved();
                    else failed?.Invoke(saveFailed());
                });
            }, e => failed?.Invoke($"{DownloadFailed}the download of {url} could not be checked: {e.Message}"));
        }, static _ => { }, timeout, isCacheWWW: false, maxRetry, wait: 0f, limits);
    }

    /// <summary>
    /// Reads a cached file back through a "file://" address, one frame later, and gives the response to
    /// <paramref name="deliver"/>, which returns null when it used it or the reason it could not. A file that cannot
    /// be used is deleted, so the next request downloads it again.
    /// </summary>
    public static IEnumerator ReadBack(string url, long maxBytes, Func<WebRequest, string, string?> deliver, Action<string>? error)
    {
        yield return null;
        string p = GetFileCachePath(url);
        string? inWritable = IsUrlForDownload(url) ? FullCachePath(url) : Folders.GetWritablePath(p);
        if (inWritable == null)
        {
            error?.Invoke(UnusableName(url));
            yield break;
        }
        // A cache folder in the working folder is read first, as the editor builds of the game did.
        string localPath = File.Exists(p) ? Path.GetFullPath(p) : inWritable;
        WebRequest? response = null;
        bool answered = false;
        DownloadFileUtil.Instance.OnDownloadFile("file://" + localPath, r => { response = r; answered = true; }, null,
            10, isCacheWWW: false, maxRetry: 3, wait: 0f, new WebLimits(maxBytes, 0f, 0f));
        while (!answered) yield return null;

        if (response == null || !string.IsNullOrEmpty(response.error))
        {
            error?.Invoke((response?.error ?? "the cached file could not be read") + "," + p);
            yield break;
        }
        string? fault = deliver(response, localPath);
        if (fault == null) yield break;
        if (IsUrlForDownload(url)) TryDelete(localPath);
        error?.Invoke(fault);
    }

    /// <summary>The check of a downloaded text file: <paramref name="accept"/> of its decoded text; none accepts all.</summary>
    public static Func<byte[], string?> TextCheck(Func<string, string?>? accept) =>
        accept == null ? static _ => null : bytes => accept(TextDecoding.Decode(bytes));

    /// <summary>Reads a file of the packaged data folder through a "file://" address; missing files are reported.</summary>
    public static IEnumerator ReadPackagedData(string fileName, Action<string> callback, Action<string>? error)
    {
        string? path = Folders.GetPackagedDataPath(fileName);
        if (path == null)
        {
            error?.Invoke($"\"{fileName}\" does not name a file of the packaged data folder");
            yield break;
        }
        WebRequest request = WebRequest.Get("file://" + path, new WebLimits(ContentLimits.maxCatalogueBytes, 0f, 0f));
        while (!request.isDone) yield return null;
        if (string.IsNullOrEmpty(request.error)) callback(request.text);
        else error?.Invoke($"Cannot read the packaged file {fileName}: {request.error}");
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not delete the unusable cache file {path}: {e.Message}");
        }
    }
}
