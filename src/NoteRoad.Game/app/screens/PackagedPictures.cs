using NoteRoad.Content;
using NoteRoad.Engine;

namespace NoteRoad.App;

/// <summary>
/// Pictures from the packaged resources by name ("SongCover/neon skyline"), decoded once and kept for the run; a
/// name with no picture is remembered too, so asking again costs a dictionary look-up.
/// </summary>
public static class PackagedPictures
{
    static readonly Dictionary<string, Texture2D?> cache = new(StringComparer.Ordinal);
    static readonly string[] extensions = [".png", ".jpg", ".jpeg"];

    static PackagedPictures() => GameEngine.Initialized += cache.Clear;

    public static Texture2D? Get(string name)
    {
        if (cache.TryGetValue(name, out Texture2D? known)) return known;
        Texture2D? texture = null;
        byte[]? bytes = Folders.LoadResourceBytes(name, extensions);
        if (bytes != null && !ImageDecoding.TryDecode(bytes, name, out texture, out string fault))
            Log.Warning($"The packaged picture \"{name}\" cannot be shown: {fault}");
        cache[name] = texture;
        return texture;
    }

    /// <summary>A song's cover: "SongCover/" + its name without "*", in lower case; none when there is no such picture.</summary>
    public static Texture2D? SongCover(string? songName) =>
        songName == null ? null : Get("SongCover/" + songName.Replace("*", "").ToLowerInvariant());

    /// <summary>A story character's small picture: "Avatar/" + name + "Mini".</summary>
    public static Texture2D? Avatar(string? character) =>
        string.IsNullOrEmpty(character) ? null : Get("Avatar/" + character + "Mini");
}
