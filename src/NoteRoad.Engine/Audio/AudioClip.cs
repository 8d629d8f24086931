namespace NoteRoad.Engine;

/// <summary>
/// A piece of sound: a song or an effect. It knows its length without a device, and where its data is (a file,
/// bytes in memory, or both); whether a backend decodes it whole or streams it is the backend's business.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, string? path = null, byte[]? bytes = null)
    {
        this.name = name;
        this.length = MathF.Max(0f, length);
        this.path = path;
        this.bytes = bytes;
    }

    public string name { get; set; }
    /// <summary>Seconds.</summary>
    public float length { get; }
    /// <summary>The MP3 file on disk, when the clip was loaded from one.</summary>
    public string? path { get; }
    /// <summary>The MP3 data in memory, when the clip was made from bytes (a download, a packaged resource).</summary>
    public byte[]? bytes { get; }

    /// <summary>Reads an MP3 file's length; the clip is named after the file without its extension.</summary>
    public static AudioClip? FromFile(string path) => FromFile(path, out _);

    /// <summary>Reads an MP3 file's length; null with a readable <paramref name="error"/> when it cannot be used.</summary>
    public static AudioClip? FromFile(string path, out string error)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 16 * 1024);
            if (!Mp3Length.TryRead(file, out float seconds, out string why))
            {
                error = $"'{path}': {why}";
                return null;
            }
            error = "";
            return new AudioClip(Path.GetFileNameWithoutExtension(path), seconds, path: path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Cannot read the audio file '{path}': {e.Message}";
            return null;
        }
    }

    public static AudioClip? FromBytes(string name, byte[] bytes) => FromBytes(name, bytes, out _);

    /// <summary>Makes a clip from MP3 data in memory; null with a readable <paramref name="error"/> when it holds no audio.</summary>
    public static AudioClip? FromBytes(string name, byte[] bytes, out string error)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        if (!Mp3Length.TryRead(stream, out float seconds, out string why))
        {
            error = $"'{name}': {why}";
            return null;
        }
        error = "";
        return new AudioClip(name, seconds, bytes: bytes);
    }

    public override string ToString() => name;
}
