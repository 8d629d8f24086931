using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>Files only the player's own user may read: written to a temporary name created owner-only, then renamed over the old one.</summary>
public static class OwnerOnlyFile
{
    public static bool Write(string path, byte[] bytes, string what)
    {
        string temporary = path + AtomicFile.TemporarySuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            File.Delete(temporary); // the mode applies only to a file this call creates
            using (var file = new FileStream(temporary, options))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save {what}: {e.Message}");
            try { File.Delete(temporary); } catch (Exception) { }
            return false;
        }
    }
}
