/*
 * Checks how UserData keeps one SessionData entry per song and merges later plays into it.
 * StartSong creates the entry the first time and FinishPlay then raises each best value on its
 * own. Each test starts from a new UserData, so the entries come only from its own calls.
 */
using NoteRoad.App;

namespace NoteRoad.Game.Tests;

public class SessionDataMergeTests : ProfileFixture
{
    [Fact]
    public void A_better_play_raises_stars_and_perfects_and_keeps_the_best_score()
    {
        UserData user = new();
        StartSong(user, 7);
        FinishPlay(user, score: 500, stars: 2, perfects: 40);
        StartSong(user, 7);

        // The score falls while stars and perfects rise, which shows that each best is compared
        // separately and not taken from a single best play.
        FinishPlay(user, score: 300, stars: 3, perfects: 55);

        SessionData entry = Assert.Single(user.listSessionData);
        Assert.Equal(3, entry.starCount);
        Assert.Equal(500, entry.bestScore);
        Assert.Equal(55, entry.bestPerfectCount);
        Assert.Equal(500, entry.score); // the play that made the entry
    }

    [Fact]
    public void A_worse_play_changes_nothing_in_the_entry()
    {
        UserData user = new();
        StartSong(user, 7);
        FinishPlay(user, score: 500, stars: 3, perfects: 55);
        // Only the JSON ahead of this key is compared, so fields written after it may change
        // without failing the test.
        string before = user.ToJSonString().Split("\"listSongIDUnlocked\"")[0];
        StartSong(user, 7);

        FinishPlay(user, score: 100, stars: 1, perfects: 10);

        Assert.Equal(before, user.ToJSonString().Split("\"listSongIDUnlocked\"")[0]);
        Assert.Equal(3, user.GetStarOfThisSong(7));
        Assert.Equal(500, user.GetBestScoreOfThisSong(7));
        Assert.Equal(55, user.GetTotalPerfectOfThisSong(7));
    }

    [Fact]
    public void Songs_keep_their_own_entries_in_first_start_order()
    {
        UserData user = new();
        StartSong(user, 9);
        FinishPlay(user, score: 800, stars: 2, perfects: 30);
        // Starting alone creates the entry, with zero stars and score, and fixes its place in the
        // list.
        StartSong(user, 4); // abandoned before its end
        StartSong(user, 9);
        FinishPlay(user, score: 900, stars: 3, perfects: 31);

        Assert.Equal([9L, 4L], user.listSessionData.Select(s => s.songID));
        Assert.Equal(0, user.GetStarOfThisSong(4));
        Assert.Equal(0, user.GetBestScoreOfThisSong(4));
        // Song 9 counts its best 3 stars once; adding up its plays would give 2 + 3 = 5.
        Assert.Equal(3, user.GetTotalStarCount());
        Assert.Equal(0, user.GetBestScoreOfThisSong(123)); // never started
    }

    [Fact]
    public void The_first_play_of_a_song_is_the_entry_itself_until_the_next_play()
    {
        UserData user = new();
        StartSong(user, 7);
        SessionData firstPlay = user.curSessionData;

        firstPlay.score = 450;

        // The current session and the list entry are one object, so the score set above shows in
        // the list without any merge.
        Assert.Same(firstPlay, user.listSessionData[0]);
        Assert.Equal(450, user.listSessionData[0].score);
    }
}
