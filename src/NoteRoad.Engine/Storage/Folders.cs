namespace NoteRoad.Engine;

/// <summary>
/// Where the game's files live: the writable data folder (the player's preferences, the download cache), the
/// packaged data folder (<c>assets/data</c>, read by path) and the packaged resources (<c>assets/resources</c>,
/// loaded by name without extension). Names that come from content are kept inside their folder.
/// </summary>
public static class Folders
{
    public const string ApplicationFolderName = "NoteRoad";
    public const string PreferenceFileName = "prefs.json";

    static string? writableOverride;
    static string? assetsOverride;
    static string? foundAssets;
    static bool warnedNoAssets;

    /// <summary>
    /// The folder the game may write: <c>$XDG_DATA_HOME/NoteRoad</c>, else <c>~/.local/share/NoteRoad</c>.
    /// Setting it (the <c>--data-dir</c> option, tests) overrides the default; setting null restores it.
    /// The folder is not created here: writers create what they need.
    /// </summary>
    public static string writableDataPath
    {
        get => writableOverride ?? DefaultWritableDataPath(
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        set => writableOverride = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>
    /// The folder holding <c>resources/</c> and <c>data/</c>: <c>assets</c> next to the program, else the first
    /// <c>assets</c> folder found walking up from it (so runs and tests from the repository find it). Settable.
    /// </summary>
    public static string assetsPath
    {
        get
        {
            if (assetsOverride != null) return assetsOverride;
            foundAssets ??= FindAssetsFolder(AppContext.BaseDirectory);
            if (foundAssets != null) return foundAssets;
            if (!warnedNoAssets)
            {
                warnedNoAssets = true;
                Log.Warning("No assets folder next to the program or above it: packaged files are missing");
            }
            return Path.Combine(AppContext.BaseDirectory, "assets");
        }
        set => assetsOverride = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>The packaged data folder, read by path: catalogues, <c>gamesettings.json</c>.</summary>
    public static string packagedDataPath => Path.Combine(assetsPath, "data");

    /// <summary>The packaged resources, loaded by name without extension: <c>Songs/…</c>, <c>Sounds/…</c>.</summary>
    public static string resourcesPath => Path.Combine(assetsPath, "resources");

    /// <summary>The player's preference file in the writable folder.</summary>
    public static string preferenceFilePath => Path.Combine(writableDataPath, PreferenceFileName);

    /// <summary>Forgets every override and the assets folder found so far (tests).</summary>
    public static void Reset()
    {
        writableOverride = null;
        assetsOverride = null;
        foundAssets = null;
        warnedNoAssets = false;
    }

    /// <summary>A path under the writable folder, or null when <paramref name="relativePath"/> would leave it.</summary>
    public static string? GetWritablePath(string relativePath) => CombineInside(writableDataPath, relativePath);

    /// <summary>A path under the packaged data folder, or null when <paramref name="relativePath"/> would leave it.</summary>
    public static string? GetPackagedDataPath(string relativePath) => CombineInside(packagedDataPath, relativePath);

    /// <summary>
    /// The path of the packaged resource <paramref name="name"/> ("Songs/Intro", no extension): the first of
    /// <paramref name="extensions"/> (".mp3", ".txt") that exists, or with none given, the first file in name
    /// order whose name without extension matches. Null when there is none or the name would leave the folder.
    /// </summary>
    public static string? FindResource(string name, params string[] extensions)
    {
        string? basePath = CombineInside(resourcesPath, name);
        if (basePath == null) return null;
        if (extensions.Length > 0)
        {
            foreach (string extension in extensions)
            {
                string candidate = basePath + NormaliseExtension(extension);
                if (File.Exists(candidate)) return candidate;
            }
            return null;
        }
        string? folder = Path.GetDirectoryName(basePath);
        string leaf = Path.GetFileName(basePath);
        if (folder == null || leaf.Length == 0 || !Directory.Exists(folder)) return null;
        string[] files = Directory.GetFiles(folder, leaf + ".*");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            if (Path.GetFileNameWithoutExtension(file) == leaf) return file;
        }
        return null;
    }

    /// <summary>The text of a packaged resource (see <see cref="FindResource"/>), or null when there is none.</summary>
    public static string? LoadResourceText(string name, params string[] extensions)
    {
        byte[]? bytes = LoadResourceBytes(name, extensions);
        return bytes == null ? null : TextDecoding.Decode(bytes);
    }

    /// <summary>The bytes of a packaged resource (see <see cref="FindResource"/>), or null when there is none.</summary>
    public static byte[]? LoadResourceBytes(string name, params string[] extensions)
    {
        string? path = FindResource(name, extensions);
        return path == null ? null : ReadBytes(path);
    }

    /// <summary>The text of a file in the packaged data folder, or null when it is missing or unreadable.</summary>
    public static string? ReadPackagedDataText(string relativePath)
    {
        string? path = GetPackagedDataPath(relativePath);
        return path == null ? null : ReadText(path);
    }

    /// <summary>A file's text (UTF-8, or as its byte-order mark says), or null when it is missing or unreadable.</summary>
    public static string? ReadText(string path)
    {
        byte[]? bytes = ReadBytes(path);
        return bytes == null ? null : TextDecoding.Decode(bytes);
    }

    /// <summary>A file's bytes, or null when it is missing; other read failures are logged and also give null.</summary>
    public static byte[]? ReadBytes(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// <paramref name="folder"/> joined with <paramref name="name"/> when the result stays inside the folder;
    /// null for an empty or rooted name, a ".." segment, a name that is only "." segments, or a NUL character.
    /// Both "/" and "\" separate segments, so a name is judged the same on every system.
    /// </summary>
    public static string? CombineInside(string folder, string? name)
    {
        if (!IsSafeRelativeName(name)) return null;
        string root = Path.GetFullPath(folder);
        string combined = Path.GetFullPath(Path.Combine(root, name!.Replace('\\', '/')));
        string rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return combined.StartsWith(rootWithSeparator, StringComparison.Ordinal) ? combined : null;
    }

    /// <summary>True when <paramref name="name"/> is a relative name that cannot climb out of its folder.</summary>
    public static bool IsSafeRelativeName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('\0')) return false;
        if (name[0] == '/' || name[0] == '\\' || Path.IsPathRooted(name)) return false;
        if (name.Length >= 2 && name[1] == ':') return false; // a drive letter, refused on every system
        bool anyRealSegment = false;
        foreach (string segment in name.Split('/', '\\'))
        {
            if (segment == "..") return false;
            if (segment.Length > 0 && segment != ".") anyRealSegment = true;
        }
        return anyRealSegment;
    }

    internal static string DefaultWritableDataPath(string? xdgDataHome, string? home)
    {
        // The base-directory rules ignore a relative XDG_DATA_HOME.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, ApplicationFolderName);
        if (string.IsNullOrEmpty(home)) home = AppContext.BaseDirectory;
        return Path.Combine(home, ".local", "share", ApplicationFolderName);
    }

    /// <summary>The first <c>assets</c> folder holding <c>resources</c> or <c>data</c>, from <paramref name="start"/> upwards.</summary>
    internal static string? FindAssetsFolder(string start)
    {
        for (DirectoryInfo? folder = new(start); folder != null; folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "resources")) || Directory.Exists(Path.Combine(candidate, "data")))
                return candidate;
        }
        return null;
    }

    static string NormaliseExtension(string extension) =>
        extension.Length == 0 || extension[0] == '.' ? extension : "." + extension;
}
