namespace NoteRoad.App;

// Song and story lists. None of these saves: the caller saves once after its changes.
public sealed partial class UserData
{
    /// <summary>Longest <see cref="recentlySongList"/> kept.</summary>
    public const int MaxRecentSongs = 100;

    // The unlock and story appends do not check for duplicates: their callers test membership first.
    public void UnlockSong(long _ID) => listSongIDUnlocked.Add(_ID);

    public bool IsSongUnlocked(long _ID) => listSongIDUnlocked.Contains(_ID);

    public void SaveIdOfSongPlayed(long _id)
    {
        if (!listSongPlayed.Contains(_id)) listSongPlayed.Add(_id);
    }

    public bool IsSongPlayed(long _id) => listSongPlayed.Contains(_id);

    /// <summary>Moves (or puts) the song at the front; the oldest falls off past <see cref="MaxRecentSongs"/>.</summary>
    public void AddSongIDToRecently(long songID)
    {
        recentlySongList.Remove(songID);
        recentlySongList.Insert(0, songID);
        if (recentlySongList.Count > MaxRecentSongs) recentlySongList.RemoveAt(MaxRecentSongs);
    }

    public bool isRecently(long songID) => recentlySongList.Contains(songID);

    public List<long> RecentlySongList() => recentlySongList;

    public void AddSongIDToFavourite(long songID)
    {
        if (!favouritedSongIDs.Contains(songID)) favouritedSongIDs.Add(songID);
    }

    /// <summary>True when the song was a favourite and is one no longer.</summary>
    public bool RemoveFromFavourite(long songID) => favouritedSongIDs.Remove(songID);

    public bool isFavourite(long songID) => favouritedSongIDs.Contains(songID);

    public void UnlockStory(int _ID) => listStoryIDUnlocked.Add(_ID);

    public bool IsStoryUnlocked(int _ID) => listStoryIDUnlocked.Contains(_ID);

    public void ViewedStory(int _ID) => listStoryIDViewed.Add(_ID);

    public bool IsStoryViewed(int _ID) => listStoryIDViewed.Contains(_ID);

    public void ShowedStory_AtResult(int _ID) => listStoryIDShowedAtResult.Add(_ID);

    public bool ISShowedStory_AtResult(int _ID) => listStoryIDShowedAtResult.Contains(_ID);
}
