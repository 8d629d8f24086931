namespace NoteRoad.Engine;

/// <summary>
/// Keeps one program at a time on a data folder: a lock file in the folder, held open with an exclusive lock for
/// as long as the program runs. The system lets go of the lock when the program ends in any way, a kill included,
/// so a lock is never left behind; a second program that finds it held is told the folder is in use and must leave
/// the folder alone.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "noteroad.lock";

    readonly FileStream stream;

    /// <summary>The lock file.</summary>
    public string path { get; }

    InstanceLock(FileStream stream, string path)
    {
        this.stream = stream;
        this.path = path;
    }

    /// <summary>Takes the lock of <paramref name="folder"/> (creating the folder); null with a readable error when it is held.</summary>
    public static InstanceLock? TryAcquire(string folder, out string error)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // An exclusive share is an advisory lock on the open file (flock on Unix, a share lock on Windows):
            // a second open of the file fails at once while this one lives.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            stream.Flush();
            error = "";
            return new InstanceLock(stream, path);
        }
        catch (IOException)
        {
            error = $"The data folder {folder} is in use by another running NoteRoad: close that one first, or give " +
                    "this one a folder of its own with --data-dir.";
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Cannot lock the data folder {folder}: {e.Message}";
            return null;
        }
    }

    /// <summary>Lets go of the lock (the lock file stays: deleting it could race a program about to take it).</summary>
    public void Dispose() => stream.Dispose();
}
