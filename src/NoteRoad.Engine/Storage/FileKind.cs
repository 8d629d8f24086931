using System.Runtime.InteropServices;

namespace NoteRoad.Engine;

/// <summary>What a path names: nothing, a regular file, a folder, a symbolic link, or something else (a FIFO, a
/// device, a socket), which the game neither reads whole nor replaces.</summary>
public enum FileKind { Missing, Regular, Folder, SymbolicLink, Other }

/// <summary>Tells a path's <see cref="FileKind"/> without opening it (opening a FIFO would block).</summary>
public static class FileKinds
{
    const int TypeMask = 0xF000, RegularType = 0x8000, FolderType = 0x4000, LinkType = 0xA000;

    /// <summary>The kind of <paramref name="path"/>; a symbolic link is followed when <paramref name="followLinks"/>.</summary>
    public static FileKind Of(string path, bool followLinks)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                // The runtime's own native layer fills a status record whose second field is the mode.
                byte[] status = new byte[512];
                int result = followLinks ? Native.Stat(path, status) : Native.LStat(path, status);
                if (result != 0) return FileKind.Missing;
                int type = BitConverter.ToInt32(status, 4) & TypeMask;
                return type switch
                {
                    RegularType => FileKind.Regular,
                    FolderType => FileKind.Folder,
                    LinkType => FileKind.SymbolicLink,
                    _ => FileKind.Other,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Fall through to what the portable calls can tell.
            }
        }
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget != null) return FileKind.SymbolicLink;
        if (Directory.Exists(path)) return FileKind.Folder;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    static class Native
    {
        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
        public static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat")]
        public static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);
    }
}
