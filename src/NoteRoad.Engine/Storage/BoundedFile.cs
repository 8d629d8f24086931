namespace NoteRoad.Engine;

/// <summary>
/// Reads a file whole only when it is a regular file of at most a given size, so a path that names a device
/// (<c>/dev/zero</c>), a FIFO or a huge file ends in a readable error instead of a hang or running out of memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>The bytes of <paramref name="path"/>; false with a readable <paramref name="error"/> otherwise.</summary>
    public static bool TryReadAllBytes(string path, long maxBytes, out byte[] bytes, out string error)
    {
        bytes = [];
        try
        {
            switch (FileKinds.Of(path, followLinks: true))
            {
                case FileKind.Missing:
                    error = $"{path} does not exist";
                    return false;
                case FileKind.Folder:
                    error = $"{path} is a folder, not a file";
                    return false;
                case FileKind.Other:
                    error = $"{path} is not a regular file (a device, a FIFO or a socket)";
                    return false;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            long length = stream.Length;
            if (length > maxBytes)
            {
                error = $"{path} holds {length} bytes, more than the limit of {maxBytes}";
                return false;
            }
            // The file may grow while it is read: never take more than the limit.
            var buffer = new byte[length];
            int total = 0;
            while (total < buffer.Length)
            {
                int read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0) break;
                total += read;
            }
            bytes = total == buffer.Length ? buffer : buffer[..total];
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Cannot read {path}: {e.Message}";
            return false;
        }
    }

    /// <summary>As <see cref="TryReadAllBytes"/>, decoded as text (UTF-8, or as a byte-order mark says).</summary>
    public static bool TryReadAllText(string path, long maxBytes, out string text, out string error)
    {
        bool ok = TryReadAllBytes(path, maxBytes, out byte[] bytes, out error);
        text = ok ? TextDecoding.Decode(bytes) : "";
        return ok;
    }
}
