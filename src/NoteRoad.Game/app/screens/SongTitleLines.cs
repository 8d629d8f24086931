using Brenvik;

namespace NoteRoad.App;

/// <summary>What a screen says about the song being played: its name, then its artist and difficulty.</summary>
public static class SongTitleLines
{
    public static string Title(SongData? song) => song?.songName is { Length: > 0 } name ? name : "";

    /// <summary>"Artist · Difficulty", or whichever of the two the catalogue gives.</summary>
    public static string Detail(SongData? song)
    {
        string artist = song?.artist?.Trim() ?? "", difficulty = song?.difficulty?.Trim() ?? "";
        if (artist.Length > 0 && difficulty.Length > 0) return artist + "  ·  " + difficulty;
        return artist.Length > 0 ? artist : difficulty;
    }
}
