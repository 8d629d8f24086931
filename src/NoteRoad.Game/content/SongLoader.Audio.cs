using NoteRoad.Content;
using NoteRoad.Engine;

namespace Brenvik;

public sealed partial class SongLoader
{
    static readonly string[] AudioExtensions = [".mp3"];

    /// <summary>
    /// A song's audio: the packaged clip for a packaged address (null when there is none), or when the catalogue
    /// version equals the built-in one and a packaged clip exists; else the cached file, downloaded first when it is
    /// missing or older than <paramref name="version"/>. Clips stream from their file.
    /// </summary>
    public void GetAudio(string audioUrl, int version, int localVersion, int songID, Action<AudioClip?> callback,
        Action<string>? error)
    {
        if (!IsUrlForDownload(audioUrl))
            GetAudioClipFromResource(audioUrl, callback);
        else if (CheckNeedToDownloadWithVersion(audioUrl, SONG_ID_CACHE_VERSION, version, localVersion, songID, AudioExtensions))
            ProcessDownloadServerAudioSong(audioUrl, callback, error, () => RecordVersion(SONG_ID_CACHE_VERSION, songID, version));
        else if (version == localVersion && FileExistInResource(ContentCache.CacheFileName(audioUrl), AudioExtensions))
            GetAudioClipFromResource(ContentCache.CacheFileName(audioUrl), callback);
        else
            GetAudioFromLocalPath(audioUrl, callback, error);
    }

    /// <summary>The packaged clip "Songs/" + name part of <paramref name="url"/>, or null when there is none.</summary>
    public void GetAudioClipFromResource(string url, Action<AudioClip?> callback)
    {
        string name = "Songs/" + ContentCache.NamePart(ContentCache.LastSegment(url));
        string? path = Folders.FindResource(name, AudioExtensions);
        if (path == null)
        {
            callback(null);
            return;
        }
        AudioClip? clip = AudioClip.FromFile(path, out string fault);
        if (clip == null) Log.Warning($"The packaged song \"{name}\" cannot be played: {fault}");
        callback(clip);
    }

    public void GetAudioFromLocalPath(string audioUrl, Action<AudioClip?> callback, Action<string>? error) =>
        StartRoutine(RoutineGetAudioFromLocalPath(audioUrl, callback, error));

    public System.Collections.IEnumerator RoutineGetAudioFromLocalPath(string audioUrl, Action<AudioClip?> callback,
        Action<string>? error) =>
        ContentCache.ReadBack(audioUrl, ContentLimits.maxAudioBytes, (_, path) =>
        {
            AudioClip? clip = AudioClip.FromFile(path, out string fault);
            if (clip == null) return ContentCache.DownloadFailed + fault;
            callback(clip);
            return null;
        }, error);

    /// <summary>Downloads a song's audio into the cache and reads it back; <paramref name="saved"/> runs once it is saved.</summary>
    public void ProcessDownloadServerAudioSong(string url, Action<AudioClip?> callback, Action<string>? error,
        Action? saved = null) =>
        ContentCache.DownloadAndSave(url, DOWNLOAD_FILE_IN_GAME_TIME_OUT, ContentLimits.Download(ContentLimits.maxAudioBytes),
            Mp3Length.WholeFileFault, Save, () =>
        {
            saved?.Invoke();
            GetAudioFromLocalPath(url, callback, error);
        }, error, () => ContentCache.DownloadFailed + "could not save the audio of " + url);
}
