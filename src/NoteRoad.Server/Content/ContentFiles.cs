using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Primitives;
using NoteRoad.Engine;

namespace NoteRoad.Server.Content;

/// <summary>
/// The files of one content folder as the static-file handler sees them: only regular files that really lie inside
/// the folder. A symbolic link is followed only when it ends inside the folder too, so a link cannot hand out a
/// file from elsewhere; a FIFO, a device or a socket is never opened (opening a FIFO would hold the answer for
/// ever). Everything else reads as missing.
/// </summary>
public sealed class ContentFiles : IFileProvider
{
    readonly PhysicalFileProvider files;
    readonly string realRoot;

    public ContentFiles(string folder)
    {
        files = new PhysicalFileProvider(folder);
        realRoot = RealPaths.Of(Path.GetFullPath(folder)).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
    }

    public IFileInfo GetFileInfo(string subpath)
    {
        IFileInfo info = files.GetFileInfo(subpath);
        if (!info.Exists || info.PhysicalPath == null || !IsServable(info.PhysicalPath)) return new NotFoundFileInfo(subpath);
        // The file the link ends at, so its length and date are that file's, not the link's.
        return new Microsoft.Extensions.FileProviders.Physical.PhysicalFileInfo(new FileInfo(RealPaths.Of(info.PhysicalPath)));
    }

    /// <summary>Whether <paramref name="path"/> is a regular file whose real place is inside the folder.</summary>
    public bool IsServable(string path) =>
        FileKinds.Of(path, followLinks: true) == FileKind.Regular && RealPaths.Of(path).StartsWith(realRoot, StringComparison.Ordinal);

    public IDirectoryContents GetDirectoryContents(string subpath) => NotFoundDirectoryContents.Singleton; // no listings

    public IChangeToken Watch(string filter) => NullChangeToken.Singleton;
}

/// <summary>Where a path really is, with every symbolic link along it followed.</summary>
public static class RealPaths
{
    /// <summary>The real path; "" when the links loop or run too deep, which no file is inside.</summary>
    public static string Of(string path, int depth = 0)
    {
        if (depth > 40) return "";
        string full = Path.GetFullPath(path);
        string current = Path.GetPathRoot(full) ?? "/";
        foreach (string part in full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            string next = Path.Combine(current, part);
            FileSystemInfo? target;
            try { target = Directory.Exists(next) ? Directory.ResolveLinkTarget(next, true) : File.ResolveLinkTarget(next, true); }
            catch (IOException) { return ""; } // a loop of links
            // The final target may itself lie below further links: follow those too.
            current = target == null ? next : Of(target.FullName, depth + 1);
            if (current.Length == 0) return "";
        }
        return current;
    }
}
