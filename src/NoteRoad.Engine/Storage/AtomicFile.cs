namespace NoteRoad.Engine;

/// <summary>
/// Writes files the player owns so that a crash or a kill never leaves half a file: the bytes go to a temporary
/// sibling whose name is this process's own (<c>name.PID.RANDOM.tmp</c>, so two programs saving one file never
/// write into each other's), are flushed to the disk, and the temporary is then renamed over <c>name</c> (a rename
/// within one folder replaces the old file in one step). Only a regular file is ever replaced: a folder, a
/// symbolic link, a FIFO or a device at the path is left as it is and the write fails. Failures come back as
/// readable texts, never as exceptions.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>A temporary sibling of <paramref name="path"/> that no other process or save uses.</summary>
    public static string TemporaryPath(string path) =>
        $"{path}.{Environment.ProcessId}.{Random.Shared.Next():x8}{TemporarySuffix}";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; null on success, else what went wrong.</summary>
    public static string? Write(string path, ReadOnlySpan<byte> bytes) =>
        TryWrite(path, bytes, createFolder: true, out string reason)
            ? null
            : $"Could not write {(path.Length == 0 ? "an empty path" : path)}: {reason}";

    /// <summary>
    /// As <see cref="Write"/>; false with the bare <paramref name="reason"/> (one line) when it fails. With
    /// <paramref name="createFolder"/> false, a missing folder is a failure rather than made.
    /// </summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, bool createFolder, out string reason)
    {
        string? temporary = null;
        try
        {
            string full = Path.GetFullPath(path);
            string? refusal = Unreplaceable(full);
            if (refusal != null)
            {
                reason = refusal;
                return false;
            }
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder) && createFolder) Directory.CreateDirectory(folder);
            temporary = TemporaryPath(full);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (temporary != null) TryDelete(temporary); // a failed save leaves nothing behind but the untouched old file
            reason = e.Message.Replace('\n', ' ').Replace("\r", "");
            return false;
        }
    }

    /// <summary>Why <paramref name="fullPath"/> must not be replaced, or null when it is missing or a regular file.</summary>
    public static string? Unreplaceable(string fullPath) => FileKinds.Of(fullPath, followLinks: false) switch
    {
        FileKind.Folder => "a folder is there",
        FileKind.SymbolicLink => "a symbolic link is there, which is not replaced",
        FileKind.Other => "something that is not a regular file (a FIFO, a device or a socket) is there",
        _ => null,
    };

    /// <summary>
    /// Deletes the temporaries that a process killed while saving left in <paramref name="folder"/> (not its
    /// sub-folders): <c>name.PID.RANDOM.tmp</c>, and the <c>name.GUID.tmp</c> and <c>name.tmp</c> of earlier
    /// versions. Only call it while no other process can be saving there (see <see cref="InstanceLock"/>).
    /// Returns how many were deleted.
    /// </summary>
    public static int RemoveLeftovers(string folder)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (string file in Directory.EnumerateFiles(folder, "*" + TemporarySuffix))
            {
                if (!IsTemporaryName(Path.GetFileName(file)) || FileKinds.Of(file, followLinks: false) != FileKind.Regular) continue;
                if (TryDelete(file)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not look for leftover temporary files in {folder}: {e.Message}");
        }
        return removed;
    }

    /// <summary>Whether a file name is one of the temporary names a save uses or used.</summary>
    internal static bool IsTemporaryName(string name)
    {
        if (!name.EndsWith(TemporarySuffix, StringComparison.Ordinal)) return false;
        string stem = name[..^TemporarySuffix.Length];
        string[] parts = stem.Split('.');
        if (parts.Length >= 3 && IsDigits(parts[^2]) && IsHex(parts[^1], 8)) return true; // name.PID.RANDOM
        if (parts.Length >= 2 && IsHex(parts[^1], 32)) return true;                       // name.GUID
        return parts.Length >= 2;                                                            // name.ext.tmp
    }

    static bool IsDigits(string text) => text.Length > 0 && text.All(char.IsAsciiDigit);

    static bool IsHex(string text, int length) => text.Length == length && text.All(char.IsAsciiHexDigit);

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

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
