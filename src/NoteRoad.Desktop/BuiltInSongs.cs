using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Desktop;

/// <summary>The songs of the built-in catalogue, for the help text; none when it cannot be read.</summary>
internal static class BuiltInSongs
{
    public static List<(int id, string name, string artist, string difficulty)> List()
    {
        var songs = new List<(int, string, string, string)>();
        string? text = Folders.ReadPackagedDataText(PlayLauncher.SongCatalogueFile);
        SongData[]? rows = text != null ? SongConfig.GetSongsData(text, out _) : null;
        foreach (SongData song in rows ?? [])
            if (song.live) songs.Add((song.songId, song.songName ?? "", song.artist ?? "", song.difficulty ?? ""));
        return songs;
    }
}
