namespace NoteRoad.Studio;

/// <summary>Writes a file so that a reader sees the old text or the new one, never half of it.</summary>
internal static class AtomicFile
{
    /// <summary>Throws <see cref="IOException"/> with the reason when the file cannot be written.</summary>
    public static void WriteAllText(string path, string text) => FileOutput.WriteAllText(path, text);
}
