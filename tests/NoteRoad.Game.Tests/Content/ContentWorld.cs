using NoteRoad.Engine;

namespace NoteRoad.Game.Tests.Content;

/// <summary>
/// A fresh engine with a writable folder of its own (deleted afterwards), the repository's packaged settings and
/// an in-memory preference store: the smallest world the loaders and the cipher run in.
/// </summary>
internal sealed class ContentWorld : IDisposable
{
    public readonly string writable = Path.Combine(Path.GetTempPath(), "noteroad-content-" + Guid.NewGuid().ToString("N"));
    public readonly List<(LogLevel level, string text)> log = new();
    readonly Action<LogLevel, string> capture;

    /// <param name="keepLog">Whether <see cref="log"/> gathers the log's lines; a run of many thousand cases, which
    /// reads none of them, leaves it off, so the list's growth is not counted against any one case.</param>
    public ContentWorld(bool keepLog = true)
    {
        GameEngine.Initialize();
        Log.WriteToStandardError = false;
        capture = keepLog ? (level, text) => { lock (log) log.Add((level, text)); } : static (_, _) => { };
        Log.Captured += capture;
        Folders.Reset();
        Folders.writableDataPath = writable;
        Settings.Reset();
        Settings.Load();
        PreferenceStore.OpenInMemory();
    }

    public string Cache(string name) => Path.Combine(writable, "DownloadSongCache", name);

    /// <summary>Points the packaged folders at an empty assets folder of this world's own (settings stay loaded).</summary>
    public string UseOwnAssets()
    {
        string assets = Path.Combine(writable + "-assets", "assets");
        Directory.CreateDirectory(Path.Combine(assets, "resources"));
        Directory.CreateDirectory(Path.Combine(assets, "data"));
        Folders.assetsPath = assets;
        return assets;
    }

    /// <summary>Writes a packaged file, "resources/Songs/x.txt" or "data/songconfig.csv", into this world's assets.</summary>
    public string Package(string relativePath, byte[] bytes)
    {
        string path = Path.Combine(Folders.assetsPath, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public static byte[] Fixture(string relativePath) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", relativePath));

    public void Dispose()
    {
        Log.Captured -= capture;
        Folders.Reset();
        Settings.Reset();
        if (Directory.Exists(writable)) Directory.Delete(writable, recursive: true);
        if (Directory.Exists(writable + "-assets")) Directory.Delete(writable + "-assets", recursive: true);
    }
}
