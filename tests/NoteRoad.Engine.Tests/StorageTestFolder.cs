using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests;

/// <summary>A fresh temporary folder for one test, removed afterwards; also resets the engine and storage statics.</summary>
sealed class StorageTestFolder : IDisposable
{
    public readonly string path = Path.Combine(Path.GetTempPath(), "noteroad-test-" + Guid.NewGuid().ToString("N"));
    public readonly List<(LogLevel level, string text)> log = new();

    public StorageTestFolder()
    {
        Directory.CreateDirectory(path);
        GameEngine.Initialize();
        GameEngine.RethrowErrors = true;
        Log.WriteToStandardError = false;
        Log.Captured += Record;
        Folders.Reset();
        Folders.writableDataPath = Combine("writable"); // never the real player's folder
        Settings.Reset();
        PreferenceStore.OpenInMemory();
    }

    public string Combine(string relative) => Path.Combine(path, relative);

    /// <summary>Writes <paramref name="text"/> to a file under the folder, creating its parent folders.</summary>
    public string Write(string relative, string text)
    {
        string file = Combine(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    public IEnumerable<string> Warnings => log.Where(l => l.level == LogLevel.Warning).Select(l => l.text);

    void Record(LogLevel level, string text)
    {
        lock (log) log.Add((level, text));
    }

    public void Dispose()
    {
        Log.Captured -= Record;
        PreferenceStore.OpenInMemory();
        Folders.Reset();
        Settings.Reset();
        GameEngine.RethrowErrors = false;
        Log.WriteToStandardError = true;
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}
