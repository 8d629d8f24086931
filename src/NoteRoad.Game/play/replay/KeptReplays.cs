using System.Globalization;
using System.Text;

namespace NoteRoad.Play;

/// <summary>
/// The replays the game keeps of its plays, in a folder of the data folder: one file a play, named by the time it
/// started and the song, the newest <see cref="Kept"/> kept and older ones removed as new ones come.
/// </summary>
public static class KeptReplays
{
    public const string FolderName = "replays";
    public const int Kept = 20;
    const string Suffix = ".replay.json";

    /// <summary>
    /// Where the next play's replay goes: the folder made if needed and room left for one more. The song's name
    /// only contributes letters and digits, so it can never lead the file out of the folder. Null and why when the
    /// folder cannot be used.
    /// </summary>
    public static string? NextPath(string folder, string song, DateTime now, out string error)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string[] old = List(folder);
            for (int i = Kept - 1; i < old.Length; i++) File.Delete(old[i]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"The replays cannot be kept in {folder}: {e.Message}";
            return null;
        }
        error = "";
        string name = now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-" + SafeName(song) + Suffix;
        return Path.Combine(folder, name);
    }

    /// <summary>The kept replays, newest first.</summary>
    public static string[] List(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        string[] files = Directory.GetFiles(folder, "*" + Suffix);
        Array.Sort(files, static (a, b) => string.CompareOrdinal(Path.GetFileName(b), Path.GetFileName(a)));
        return files;
    }

    static string SafeName(string song)
    {
        var text = new StringBuilder();
        foreach (char c in song)
        {
            if (char.IsAsciiLetterOrDigit(c)) text.Append(c);
            else if (text.Length > 0 && text[^1] != '-') text.Append('-');
            if (text.Length >= 40) break;
        }
        return text.Length == 0 ? "play" : text.ToString().Trim('-');
    }
}
