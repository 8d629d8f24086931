using System.Collections;
using NoteRoad.Content;
using NoteRoad.Engine;

namespace Brenvik;

/// <summary>
/// Delivers pictures by address (story photos and thumbnails, the player's picture) as textures. A packaged story
/// photo ("StoryPhoto/" + the file's name part) always wins; otherwise a web address is downloaded once into the
/// shared cache and read back from there. Cached pictures are never refreshed.
/// </summary>
public sealed class ImageLoader : Singleton<ImageLoader>
{
    public const float DOWNLOAD_FILE_IN_GAME_TIME_OUT = 30f;
    public const string LOCAL_CACHE_FOLDER_SONG = ContentCache.Folder;
    static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg"];


    protected override bool persistent => true;

    /// <summary>
    /// The picture at <paramref name="imageUrl"/>. A packaged name without a packaged picture gives null to
    /// <paramref name="callback"/>; a failed download or an undecodable file goes to <paramref name="error"/>.
    /// </summary>
    public void GetImage(string imageUrl, Action<Texture2D?> callback, Action<string>? error)
    {
        if (!IsUrlForDownload(imageUrl))
        {
            GetImageFromResource(imageUrl, callback);
            return;
        }
        string fileName = ContentCache.CacheFileName(imageUrl);
        if (FileExistInResource(fileName))
        {
            GetImageFromResource(fileName, callback);
            return;
        }
        if (CheckNeedToDownload(imageUrl)) ProcessDownloadServerImage(imageUrl, callback, error);
        else GetImageFromLocalPath(imageUrl, callback, error);
    }

    public static bool IsUrlForDownload(string? url) => ContentCache.IsUrlForDownload(url);

    public bool FileExistInResource(string fileName) =>
        Folders.FindResource("StoryPhoto/" + ContentCache.NamePart(fileName), ImageExtensions) != null;

    /// <summary>The packaged picture "StoryPhoto/" + name part of <paramref name="url"/>, or null when there is none.</summary>
    public void GetImageFromResource(string url, Action<Texture2D?> callback)
    {
        string name = "StoryPhoto/" + ContentCache.NamePart(ContentCache.LastSegment(url));
        byte[]? bytes = Folders.LoadResourceBytes(name, ImageExtensions);
        if (bytes == null)
        {
            callback(null);
            return;
        }
        if (ImageDecoding.TryDecode(bytes, name, out Texture2D? texture, out string fault))
        {
            callback(texture);
            return;
        }
        Log.Warning($"The packaged picture \"{name}\" cannot be shown: {fault}");
        callback(null);
    }

    public bool CheckNeedToDownload(string url)
    {
        if (!IsUrlForDownload(url)) return false;
        ContentCache.EnsureFolder();
        return !ContentCache.CacheFileExists(url);
    }

    public void ProcessDownloadServerImage(string imageURL, Action<Texture2D?> callback, Action<string>? error) =>
        ContentCache.DownloadAndSave(imageURL, DOWNLOAD_FILE_IN_GAME_TIME_OUT, ContentLimits.Download(ContentLimits.maxImageBytes),
            ContentCache.TextCheck(null), (bytes, path, done) => RoutineThreadSaveFiles(bytes, path, stage => done(stage == SongLoader.FileIOStage.OK)),
            () => GetImageFromLocalPath(imageURL, callback, error), error,
            () => ContentCache.DownloadFailed + "could not save the picture of " + imageURL);

    public void GetImageFromLocalPath(string imageUrl, Action<Texture2D?> callback, Action<string>? error) =>
        StartRoutine(RoutineGetImageFromLocalPath(imageUrl, callback, error));

    /// <summary>Reads a cached picture back through "file://" and decodes it (PNG or JPEG, as the file holds).</summary>
    public IEnumerator RoutineGetImageFromLocalPath(string audioUrl, Action<Texture2D?> callback, Action<string>? error) =>
        ContentCache.ReadBack(audioUrl, ContentLimits.maxImageBytes, (response, path) =>
        {
            if (!ImageDecoding.TryDecode(response.bytes, Path.GetFileName(path), out Texture2D? texture, out string fault))
                return ContentCache.DownloadFailed + fault;
            callback(texture);
            return null;
        }, error);

    public static string GetFileCachePath(string fileUrl) => ContentCache.GetFileCachePath(fileUrl);

    public void RoutineThreadSaveFiles(byte[] bytes, string fullPathFile, Action<SongLoader.FileIOStage> callback) =>
        ContentCache.SaveOnWorker(bytes, fullPathFile, fault => callback(fault == null ? SongLoader.FileIOStage.OK : SongLoader.FileIOStage.SaveFileException));
}
