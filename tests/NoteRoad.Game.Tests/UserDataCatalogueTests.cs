using Brenvik;
using NoteRoad.App;
using NoteRoad.Content;

namespace NoteRoad.Game.Tests;

public class UserDataCatalogueTests : ProfileFixture
{
    static SongData Song(int id, string price = "free", string? name = null) =>
        new() { songId = id, songOrder = id, price = price, songName = name ?? "Song " + id };

    // Positions: 0 free, 1 locked story song, 2 empty, 3 free.
    static readonly SongData?[] catalogue = [Song(10), Song(11, "story"), null, Song(13)];

    [Theory]
    [InlineData(0, 13)]   // skips the locked story song and the empty position
    [InlineData(3, 10)]   // at the last position: wraps to the start
    [InlineData(4, 10)]   // one past the end: everything before it
    [InlineData(9, 13)]   // past the end: starts over from position 0, which it does not look at
    [InlineData(-1, 10)]
    public void The_next_suggested_song_skips_empty_positions_and_locked_story_songs(int position, int expectedId)
    {
        Assert.Equal(expectedId, new UserData().GetNextSongDataByOrder_WithoutStorySong(catalogue, position)?.songId);
    }

    [Fact]
    public void An_unlocked_story_song_is_suggested_and_only_locked_story_songs_give_none()
    {
        UserData user = new();
        SongData?[] storySongs = [Song(1), Song(2, "story"), Song(3, "story 5")];

        Assert.Null(user.GetNextSongDataByOrder_WithoutStorySong(storySongs, 0));
        user.UnlockSong(3);
        Assert.Equal(3, user.GetNextSongDataByOrder_WithoutStorySong(storySongs, 0)?.songId);
    }

    [Theory]
    [InlineData("Moon", 21)]        // first song whose name contains it
    [InlineData("Moonlight", 22)]
    [InlineData("moon", -1)]        // exact case
    [InlineData("", -1)]            // a story without a song name has no song
    public void A_story_finds_its_song_by_name(string storySongName, int expectedId)
    {
        SongData?[] songs = [null, Song(21, name: "Blue Moon"), Song(22, name: "Moonlight Road")];
        var story = new StoryData { songName = storySongName };

        Assert.Equal(expectedId, new UserData().GetSongIDByStoryData(songs, story));
    }

    [Fact]
    public void Songs_and_stories_are_found_by_id_order_and_exact_name()
    {
        UserData user = new();
        List<StoryData?> stories = [new StoryData { storyID = 1, songName = "Blue Moon" }, null];

        Assert.Equal(13, user.GetSongDataByID(catalogue, 13)?.songId);
        Assert.Null(user.GetSongDataByID(catalogue, 12));
        Assert.Equal(11, user.GetSongDataByOrder(catalogue, 11)?.songId);
        Assert.Equal(1, user.GetStoryDataBySongName(stories, "Blue Moon")?.storyID);
        Assert.Null(user.GetStoryDataBySongName(stories, "Blue"));
    }
}
