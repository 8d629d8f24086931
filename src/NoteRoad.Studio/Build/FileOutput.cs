using NoteRoad.Engine;

namespace NoteRoad.Studio;

/// <summary>
/// Writes bytes so that a reader sees the old file or the new one, never half of one, through a temporary name of
/// this process's own; only a regular file is replaced. Throws <see cref="IOException"/> with the reason on failure.
/// </summary>
public static class FileOutput
{
    public static void WriteAllBytes(string path, byte[] bytes)
    {
        string? fault = NoteRoad.Engine.AtomicFile.Write(path, bytes);
        if (fault != null) throw new IOException(fault);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));
}
