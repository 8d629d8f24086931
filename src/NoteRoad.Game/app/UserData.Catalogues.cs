using Brenvik;
using NoteRoad.Content;

namespace NoteRoad.App;

// Catalogue look-ups the screens ask the profile for. They work on the catalogues the shell holds (the song array
// with possibly empty positions, the story list), passed in by the caller.
public sealed partial class UserData
{
    public SongData? GetSongDataByID(IReadOnlyList<SongData?>? songDatas, int ID)
    {
        if (songDatas == null) return null;
        for (int i = 0; i < songDatas.Count; i++)
        {
            if (songDatas[i]?.songId == ID) return songDatas[i];
        }
        return null;
    }

    public SongData? GetSongDataByOrder(IReadOnlyList<SongData?>? songDatas, int order)
    {
        if (songDatas == null) return null;
        for (int i = 0; i < songDatas.Count; i++)
        {
            if (songDatas[i]?.songOrder == order) return songDatas[i];
        }
        return null;
    }

    /// <summary>The first story whose song name equals <paramref name="songName"/> exactly.</summary>
    public StoryData? GetStoryDataBySongName(IReadOnlyList<StoryData?>? storyDatas, string? songName)
    {
        if (storyDatas == null || songName == null) return null;
        for (int i = 0; i < storyDatas.Count; i++)
        {
            if (storyDatas[i]?.songName == songName) return storyDatas[i];
        }
        return null;
    }

    /// <summary>
    /// The id of the first song whose name contains the story's song name; -1 when none does. A story without a
    /// song name matches no song (every name contains "", which would hand the story the first song).
    /// </summary>
    public int GetSongIDByStoryData(IReadOnlyList<SongData?>? songDatas, StoryData? story)
    {
        if (songDatas == null || string.IsNullOrEmpty(story?.songName)) return -1;
        for (int i = 0; i < songDatas.Count; i++)
        {
            string? name = songDatas[i]?.songName;
            if (name != null && name.Contains(story.songName, StringComparison.Ordinal)) return songDatas[i]!.songId;
        }
        return -1;
    }

    /// <summary>
    /// The song to suggest after the one at array position <paramref name="currnetOrderSong"/> (callers pass a
    /// song's order): the next positions to the end, then from the start up to it, skipping empty positions and
    /// story songs that are still locked. None when every other song is skipped.
    /// </summary>
    public SongData? GetNextSongDataByOrder_WithoutStorySong(IReadOnlyList<SongData?>? songDatas, int currnetOrderSong)
    {
        if (songDatas == null) return null;
        int count = songDatas.Count;
        int current = count < currnetOrderSong ? 0 : currnetOrderSong;
        for (int i = Math.Max(current + 1, 0); i < count; i++)
        {
            if (IsSuggestible(songDatas[i])) return songDatas[i];
        }
        for (int i = 0; i < current; i++)
        {
            if (IsSuggestible(songDatas[i])) return songDatas[i];
        }
        return null;
    }

    bool IsSuggestible(SongData? song)
    {
        if (song == null) return false;
        bool lockedStorySong = !IsSongUnlocked(song.songId) && song.price != null && song.price.Contains("story");
        return !lockedStorySong;
    }
}
