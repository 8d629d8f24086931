/*
 * Checks the id lists of a profile in memory, without storage: recent songs, favourites, played
 * songs, and what is unlocked, viewed or shown. The lists differ in how they treat an id added
 * again, and the tests compare exact order to show it.
 */
using NoteRoad.App;

namespace NoteRoad.Game.Tests;

public class UserDataListTests : ProfileFixture
{
    static UserData WithFullRecentList()
    {
        UserData user = new();
        for (long id = 100; id >= 1; id--) user.AddSongIDToRecently(id); // 1 ends up first, 100 last
        return user;
    }

    [Fact]
    public void A_new_recent_song_goes_first_and_pushes_the_oldest_out_of_a_full_list()
    {
        UserData user = WithFullRecentList();

        // The list holds at most 100 ids, so this one drops id 100 from the end and leaves 99
        // last.
        user.AddSongIDToRecently(500);

        Assert.Equal(100, user.RecentlySongList().Count);
        Assert.Equal(500, user.recentlySongList[0]);
        Assert.Equal(99, user.recentlySongList[^1]);
        Assert.False(user.isRecently(100));
    }

    [Fact]
    public void A_recent_song_played_again_moves_to_the_front()
    {
        UserData user = WithFullRecentList();

        user.AddSongIDToRecently(50);

        // The id is moved, not added, so the count stays at 100 and nothing falls off the end.
        Assert.Equal(100, user.recentlySongList.Count);
        Assert.Equal([50L, 1L, 2L], user.recentlySongList.Take(3));
        Assert.Single(user.recentlySongList, id => id == 50);
        Assert.Equal(100, user.recentlySongList[^1]);
    }

    [Fact]
    public void Favourites_keep_one_copy_in_marking_order()
    {
        UserData user = new();
        user.AddSongIDToFavourite(3);
        user.AddSongIDToFavourite(1);
        // Marking a song again neither copies it nor moves it: 3 stays ahead of 1.
        user.AddSongIDToFavourite(3);

        Assert.Equal([3L, 1L], user.favouritedSongIDs);
        Assert.False(user.RemoveFromFavourite(8));
        Assert.True(user.RemoveFromFavourite(3));
        Assert.False(user.isFavourite(3));
        Assert.True(user.isFavourite(1));
    }

    [Fact]
    public void Played_songs_are_kept_once_in_first_start_order()
    {
        UserData user = new();
        user.SaveIdOfSongPlayed(5);
        user.SaveIdOfSongPlayed(2);
        // Unlike the recent list, a repeat here leaves the order alone.
        user.SaveIdOfSongPlayed(5);

        Assert.Equal([5L, 2L], user.listSongPlayed);
        Assert.True(user.IsSongPlayed(2));
        Assert.False(user.IsSongPlayed(9));
    }

    [Fact]
    public void Unlocked_and_viewed_lists_answer_membership_by_id()
    {
        UserData user = new();
        user.UnlockSong(11);
        user.UnlockStory(4);
        user.ViewedStory(5);
        user.ShowedStory_AtResult(6);

        // Each list got a different id, so a lookup in the wrong list would give a wrong answer.
        Assert.True(user.IsSongUnlocked(11));
        Assert.False(user.IsSongUnlocked(4));
        Assert.True(user.IsStoryUnlocked(4));
        Assert.False(user.IsStoryUnlocked(5));
        Assert.True(user.IsStoryViewed(5));
        Assert.True(user.ISShowedStory_AtResult(6));
        Assert.False(user.ISShowedStory_AtResult(4));
    }
}
