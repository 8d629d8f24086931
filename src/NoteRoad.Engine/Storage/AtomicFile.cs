namespace NoteRoad.Engine;

/// <summary>
/// Writes files the player owns so that a crash or a kill never leaves half a file: the text goes to
/// <c>name.tmp</c>, is flushed to the disk, and is then renamed over <c>name</c> (a rename within one folder
/// replaces the old file in one step). Failures come back as readable texts, never as exceptions.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; null on success, else what went wrong.</summary>
    public static string? Write(string path, ReadOnlySpan<byte> bytes)
    {
        string temporary = path + TemporarySuffix;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TryDelete(temporary); // a failed save leaves nothing behind but the untouched old file
            return $"Could not write {path}: {e.Message}";
        }
    }

    /// <summary>
    /// Moves a file that could not be used to <c>path + suffix</c> (or <c>.2</c>, <c>.3</c>, … after it when that
    /// name is taken), so the player's data is kept for a look later instead of being overwritten. Returns the
    /// new path, or null when the file could not be moved.
    /// </summary>
    public static string? KeepAside(string path, string suffix)
    {
        try
        {
            string target = path + suffix;
            for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = path + suffix + "." + n;
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
