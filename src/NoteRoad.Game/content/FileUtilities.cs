using NoteRoad.Engine;

namespace NoteRoad.Content;

/// <summary>File helpers of the loaders. Relative paths are inside the writable data folder.</summary>
public static class FileUtilities
{
    public static string GetWritableFolder() => Folders.writableDataPath;

    /// <summary>The writable data folder, "/" and <paramref name="relativeFilePath"/>.</summary>
    public static string GetWritablePath(string relativeFilePath) => GetWritableFolder() + "/" + relativeFilePath;

    /// <summary>Creates the writable data folder's sub-folder <paramref name="folder"/> when missing; false when it cannot.</summary>
    public static bool CreateDirectory(string folder)
    {
        string? path = Folders.GetWritablePath(folder);
        if (path == null) return false;
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not create the folder {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Whether the file exists; its parent folder is created when missing.</summary>
    public static bool IsFileExist(string filePath, bool isAbsolutePath = false)
    {
        string path = isAbsolutePath ? filePath : GetWritablePath(filePath);
        try
        {
            string? parent = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(parent)) Directory.CreateDirectory(parent);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Could not create the folder of {path}: {e.Message}");
        }
        return File.Exists(path);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="filePath"/> (absolute) from any thread, through
    /// <see cref="AtomicFile"/>: into a temporary file of its own, flushed, then renamed over the target, so a reader
    /// never sees half a file and two saves of one file at once both leave a whole one; only a regular file is
    /// replaced. Returns the path written, or null for an empty path. Throws <see cref="IOException"/> when the
    /// disk refuses (full, read-only) or something other than a file is at the path.
    /// </summary>
    public static string? SaveFileOtherThread(byte[] bytes, string? filePath)
    {
        if (string.IsNullOrEmpty(filePath)) return null;
        string path = Path.GetFullPath(filePath);
        string? fault = AtomicFile.Write(path, bytes);
        if (fault != null) throw new IOException(fault);
        return path;
    }
}
