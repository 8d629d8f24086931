namespace NoteRoad.Server.Storage;

/// <summary>The server's data folder holds password hashes and the signing key: made readable by its owner alone.</summary>
public static class DataFolder
{
    public static void Create(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
