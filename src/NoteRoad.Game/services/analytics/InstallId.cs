using System.Text;

namespace NoteRoad.Services;

/// <summary>A random id for this installation, made on first use and kept in the analytics folder: events name it, never the player.</summary>
public static class InstallId
{
    public const string FileName = "install-id";

    public static string LoadOrCreate(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: 32 } kept && kept.All(Uri.IsHexDigit)) return kept;
        }
        catch (IOException) { }
        string id = Guid.NewGuid().ToString("N");
        OwnerOnlyFile.Write(path, Encoding.ASCII.GetBytes(id), "the install id");
        return id;
    }
}
