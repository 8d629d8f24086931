using NoteRoad.Content;
using NoteRoad.Engine;

namespace Brenvik;

/// <summary>
/// Delivers what a song needs — its audio, its chart and catalogue texts — by address. A web address (one that
/// contains "http") is downloaded once into "DownloadSongCache" of the writable data folder and read back from
/// there; any other address names a packaged copy. Catalogue versions decide when a cached or packaged copy may be
/// used. Every request ends on the main thread with exactly one of its callbacks, except where a method says so.
/// </summary>
public sealed partial class SongLoader : Singleton<SongLoader>, ICatalogueLoader
{
    public const string LOCAL_CACHE_FOLDER_SONG = ContentCache.Folder;
    public const string SONG_ID_CACHE_VERSION = "SONG_ID_CACHE_VERSION";
    public const string CONTENT_ID_CACHE_VERSION = "CONTENT_ID_CACHE_VERSION";
    public const float DOWNLOAD_FILE_IN_GAME_TIME_OUT = 30f;

    /// <summary>The result of a file step; the save produces only <see cref="OK"/> and <see cref="SaveFileException"/>.</summary>
    public enum FileIOStage
    {
        OK = 1,
        SaveFileException = -101,
        FileNotExist = -102,
        ExtractFileFailed = -103,
        Timeout = -104,
        DownloadFailed = -105,
        ConfigSongFailed = -106,
        PreloadFileFailed = -108,
        ContentFileError = -109,
    }

    /// <summary>The line channels a chart must have a playable note on; the gameplay scene's line names.</summary>
    public string[] playableLineNames = ChartCheck.DefaultLineNames;

    // Requests in flight must outlive a scene load: each ends with its callback.
    protected override bool persistent => true;

    public static bool IsUrlForDownload(string? url) => ContentCache.IsUrlForDownload(url);

    /// <summary>Web address: "DownloadSongCache/" + its cache file name; any other address: its last path segment.</summary>
    public static string GetFileCachePath(string fileUrl) => ContentCache.GetFileCachePath(fileUrl);

    /// <summary>A web address whose cache file is missing needs a download. Makes sure the cache folder exists.</summary>
    public bool CheckNeedToDownload(string url)
    {
        if (!IsUrlForDownload(url)) return false;
        ContentCache.EnsureFolder();
        return !ContentCache.CacheFileExists(url);
    }

    /// <summary>
    /// Whether a song file must be downloaded: never for a packaged address, nor when the catalogue version
    /// equals the built-in one and a packaged copy exists; always when the cache lacks the file; otherwise when
    /// the version recorded under <paramref name="key"/> + song id (1 when none) is below <paramref name="newVersion"/>.
    /// </summary>
    public bool CheckNeedToDownloadWithVersion(string url, string key, int newVersion, int localVersion, int songId,
        params string[] resourceExtensions)
    {
        if (!IsUrlForDownload(url)) return false;
        ContentCache.EnsureFolder();
        if (newVersion == localVersion && FileExistInResource(ContentCache.CacheFileName(url), resourceExtensions)) return false;
        if (!ContentCache.CacheFileExists(url)) return true;
        return PreferenceStore.GetInt(key + songId, 1) < newVersion;
    }

    /// <summary>Whether the packaged resource "Songs/" + name part of <paramref name="fileName"/> exists.</summary>
    public bool FileExistInResource(string fileName, params string[] extensions) =>
        Folders.FindResource("Songs/" + ContentCache.NamePart(fileName), extensions) != null;

    /// <summary>A chart text as JSON: deciphered when it is enciphered, else unchanged. Never fails.</summary>
    public static string GetJsonData(string text) => ChartText.GetJsonData(text);

    /// <summary>Writes <paramref name="bytes"/> on a worker thread; the stage reaches <paramref name="callback"/> on the main thread.</summary>
    public void RoutineThreadSaveFiles(byte[] bytes, string fullPathFile, Action<FileIOStage> callback) =>
        ContentCache.SaveOnWorker(bytes, fullPathFile, fault => callback(fault == null ? FileIOStage.OK : FileIOStage.SaveFileException));

    void Save(byte[] bytes, string path, Action<bool> done) =>
        RoutineThreadSaveFiles(bytes, path, stage => done(stage == FileIOStage.OK));

    /// <summary>Records the catalogue version of a song file once its download is saved, so the cache serves it next time.</summary>
    static void RecordVersion(string key, int songId, int version)
    {
        PreferenceStore.SetInt(key + songId, version);
        PreferenceStore.Save();
    }

    /// <summary>
    /// The debug reset: deletes the writable data folder, a "DownloadSongCache" folder in the working folder and
    /// every preference.
    /// </summary>
    public static void ClearAllCache()
    {
        TryDeleteFolder(Folders.writableDataPath);
        TryDeleteFolder(Path.GetFullPath(LOCAL_CACHE_FOLDER_SONG));
        ResourceLoaderManager.Instance.dicResourceLoader.Clear();
        PreferenceStore.DeleteAll();
        Log.Info("Clear all cache data on editor successfully");
    }

    static void TryDeleteFolder(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not delete {path}: {e.Message}");
        }
    }
}
