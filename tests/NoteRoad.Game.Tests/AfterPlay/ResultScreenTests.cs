/*
 * Writes a finished play into the profile, opens the result screen over home and steps time by
 * frames or seconds to check what appears and when. EndPlay needs OpenHome first, since it reads
 * the shell's songs and the profile. The earned stars reach the balance on the way out, or earlier
 * when an unlocked story opens or the game quits, and several tests try a second way out to see
 * that they are credited once. Others cover the suggested songs, the story announcements, the
 * daily bonus-life adverts and the keys.
 */
using Brenvik;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.AfterPlay;

/// <summary>The result screen opened over home for a play written into the profile, as the play session leaves it.</summary>
public sealed class ResultScreenTests : IDisposable
{
    readonly AfterPlayWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows the world's current profile rather than one kept from
    /// before home opened.
    /// </summary>
    static UserData profile => AfterPlayWorld.profile;
    static UIResult result => AfterPlayWorld.result;

    /// <summary>What the play session does at the end of a play of song <paramref name="songId"/>, then the result.</summary>
    static void EndPlay(long songId, int score, int perfects, int stars)
    {
        // First throws on an unknown id, so a wrong song number stops the test here.
        SongData song = AfterPlayWorld.shell.songDatas!.First(s => s.songId == songId);
        profile.curSessionData = new SessionData { songID = songId, songOrder = song.songOrder, songName = song.songName ?? "" };
        // The song counts as played before the result opens, so it is left out of the unplayed
        // songs suggested there.
        profile.SaveIdOfSongPlayed(songId);
        SessionData play = profile.curSessionData;
        play.score = score;
        play.perfectCount = perfects;
        play.starCount = stars;
        // The score, perfects and stars must be filled in by now: the session is stored first and
        // the result opened on the stored profile.
        profile.StoreCurrentSessionData();
        UIManager.ShowResultScreen(score, perfects, stars);
    }

    [Fact]
    public void Two_stars_appear_a_second_apart_and_going_home_flies_two_coins_then_credits_two()
    {
        w.OpenHome(p => p._curStarCurrency = 10);
        EndPlay(1, 12000, 40, 2);
        w.Tick(2);
        w.Seconds(0.5f);
        Assert.True(result.stars[0].alpha > 0.3f);
        Assert.Equal(0f, result.stars[1].alpha);
        // The second star's effect already shows while the star itself is invisible; the third's
        // stays off because only two were earned.
        Assert.True(result.effect_starsUnfill[1].activeSelf);
        Assert.False(result.effect_starsUnfill[2].activeSelf);
        // About 1.5 s in, the second star is showing, a second behind the first.
        w.Seconds(1f);
        Assert.True(result.stars[1].alpha > 0.3f);
        Assert.Equal("12000", result.score.text);
        w.Seconds(2f);
        Assert.Equal(1f, result.stars[1].alpha, 3);
        Assert.Equal(0f, result.stars[2].alpha);

        result.buttonHome.Click();
        w.Tick(2);
        // One coin flies for each star earned.
        Assert.Equal(2, result.coinExplores.Sum(c => c.coins.Count));
        // The balance holds at 10 while the coins fly and turns 12 between about 1.7 and 1.8 s
        // after the click. The result leaves only after that, by about 2.05 s, so the credit comes
        // before the next screen.
        w.Seconds(1.68f);
        Assert.Equal(10, profile.curStarCurrency);
        w.Seconds(0.1f);
        Assert.Equal(12, profile.curStarCurrency);
        Assert.Equal(ScreenNames.UIRESULT, AfterPlayWorld.Top);
        w.Seconds(0.25f);
        Assert.NotEqual(ScreenNames.UIRESULT, AfterPlayWorld.Top); // on the way home
        result.OnClickContinueADsButton(); // a late second way out credits nothing more
        // Longer than a whole way out, so a second credit would have landed by now.
        w.Seconds(2.5f);
        Assert.Equal(12, profile.curStarCurrency);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // with an announced story open, whose balance already holds the stars
    public void Quitting_the_game_on_the_result_credits_the_stars_once(bool storyOpen)
    {
        w.OpenHome(p => p._curStarCurrency = 10);
        EndPlay(1, 12000, 40, 2);
        w.Seconds(1f);
        if (storyOpen) result.ShowUnlockStory(AfterPlayWorld.shell.storyDatas!.First());

        AfterPlayWorld.shell.OnQuit();
        // The second quit finds the stars already credited and must leave the balance at 12.
        AfterPlayWorld.shell.OnQuit();

        Assert.Equal(12, profile.curStarCurrency);
        // Read back from the store, which shows that quitting also saved the balance and did not
        // only change it in memory.
        Assert.Equal(12, UserDataStorage.LoadUserData(GameServices.ForGame().profileStore).curStarCurrency); // as saved
        result.buttonHome.Click(); // leaving afterwards credits nothing more
        w.Seconds(2.5f);
        Assert.Equal(12, profile.curStarCurrency);
    }

    [Theory]
    [InlineData("home")]
    [InlineData("restart")]
    [InlineData("continue")]
    public void Without_stars_every_way_out_goes_on_after_one_frame_with_no_coins(string way)
    {
        w.OpenHome(p => p._curStarCurrency = 10);
        EndPlay(2, 0, 0, 0);
        w.Seconds(1f);
        Action leave = way switch
        {
            "home" => result.OnClickHomeButton,
            "restart" => result.OnClickRestartButton,
            _ => result.OnClickContinueADsButton,
        };
        long before = AfterPlayWorld.shell.curSongData?.songId ?? -1;
        leave();
        // The way out is not taken within the call itself; the screen changes in the frames that
        // follow.
        Assert.Equal(ScreenNames.UIRESULT, AfterPlayWorld.Top);
        w.Tick(2);
        Assert.NotEqual(ScreenNames.UIRESULT, AfterPlayWorld.Top);
        Assert.Equal(0, result.coinExplores.Sum(c => c.coins.Count));
        Assert.Equal(10, profile.curStarCurrency);
        if (way == "home") Assert.Equal(ScreenNames.UILoading, AfterPlayWorld.Top);
        if (way == "restart") Assert.Equal(2, AfterPlayWorld.shell.curSongData!.songId);
        // Song 2 has just been played, so the first unplayed song by order is 1.
        if (way == "continue") Assert.Equal(1, AfterPlayWorld.shell.curSongData!.songId); // the first suggestion
    }

    /// <summary>Songs played before, the song just played, and the two suggestions expected.</summary>
    public static TheoryData<long[], long, long, long?> Suggestions => new()
    {
        // Three or more unplayed songs that no story unlocks: the first two by order.
        { [], 1, 2, 3 },
        { [5], 1, 2, 3 },
        // Two or fewer: the songs after this one's place by order, round to the start, skipping locked story
        // songs, even when that passes over an unplayed one.
        { [2, 3], 1, 3, 5 },
        { [1, 2], 5, 7, 1 },
        { [1, 2, 3], 5, 7, 1 },
    };

    [Theory]
    [MemberData(nameof(Suggestions))]
    public void Suggests_unplayed_songs_by_order_and_falls_back_to_the_next_ones(long[] played, long song, long first, long? second)
    {
        // These ids are in the profile before home opens, and EndPlay adds the song itself: played
        // [2, 3] with song 1 makes three played songs.
        w.OpenHome(p => { foreach (long id in played) p.SaveIdOfSongPlayed(id); });
        EndPlay(song, 5000, 10, 1);
        w.Tick();
        Assert.Equal(first, result.songData1!.songId);
        Assert.Equal(second, result.songData2?.songId);
        // The rows are read in child order, so this also checks that they stand in the order of
        // the two suggestions and that there is no third.
        List<SongItem> rows = Enumerable.Range(0, result.songSuggestionHolder.childCount)
            .Select(i => (SongItem)result.songSuggestionHolder.GetChild(i)).ToList();
        // Every data row names a second song, so the value is there to read.
        Assert.Equal([first, second!.Value], rows.Select(r => (long)r.songData!.songId));
    }

    [Fact]
    public void A_suggested_row_credits_the_stars_before_its_song_loads()
    {
        w.OpenHome(p => p._curStarCurrency = 0);
        EndPlay(1, 9000, 20, 3);
        w.Seconds(3f);
        // Child 1 is the second suggestion.
        var row = (SongItem)result.songSuggestionHolder.GetChild(1);
        row.buttonPlayFree.Click();
        // At 1.9 s the coins have landed and the stars are credited, yet the result is still up;
        // the song loads within the next 0.3 s.
        w.Seconds(1.9f);
        Assert.Equal(3, profile.curStarCurrency);
        Assert.Equal(ScreenNames.UIRESULT, AfterPlayWorld.Top);
        w.Seconds(0.3f);
        Assert.Equal(row.songData!.songId, AfterPlayWorld.shell.curSongData!.songId);
        Assert.Equal(3, profile.curStarCurrency);
    }

    [Fact]
    public void Stories_unlocked_by_the_play_are_announced_two_at_a_time_and_one_can_be_bought_with_the_stars_just_earned()
    {
        w.tuning = Tuning.Defaults with { check_show_ui_story_unlock = true };
        w.OpenHome(p =>
        {
            // 18 and the play's 2 stars make exactly the 20 that the second story costs, so it can
            // be bought only if those stars already count.
            p._curStarCurrency = 18;
            p.SaveIdOfSongPlayed(2);
            p.SaveIdOfSongPlayed(3);
            p._replayTimes = 2;
        });
        var balances = new List<int>();
        // Records the balance at each change, so that a passing dip is caught as well as a wrong
        // end value.
        profile.onStarCurrencyChange += () => balances.Add(profile.curStarCurrency);
        EndPlay(1, 8000, 30, 2); // three songs played, two replays: the first three stories pass
        // Only two are lined up for this result, though the play unlocks three.
        Assert.Equal([0L, 1L], result.listPrepareShowNewUnlockStory.Select(s => (long)s.storyID));
        w.Tick(2);
        Assert.True(result.blockControl.activeSelf); // no taps while the stars come and the story waits
        // Story 2 is unlocked in the profile at once; only its announcement waits.
        Assert.True(profile.IsStoryUnlocked(2));
        // The first story opens about two seconds in, once the stars have come.
        w.Seconds(1.9f);
        Assert.Equal(ScreenNames.UIRESULT, AfterPlayWorld.Top);
        w.Seconds(0.2f);

        var photo = AfterPlayWorld.Popup<UIStoryPhoto>(ScreenNames.UISTORYPHOTO);
        Assert.Equal(ScreenNames.UISTORYPHOTO, AfterPlayWorld.Top);
        Assert.Equal(0, photo.storyData!.storyID);
        Assert.False(result.blockControl.activeSelf);
        Assert.Equal(20, profile.curStarCurrency); // this play's stars count while the story is up
        // Closing the first story brings up the second, with the balance still at 20: the stars
        // are not added again.
        photo.ButtonClose();
        w.Seconds(0.5f);

        photo = AfterPlayWorld.Popup<UIStoryPhoto>(ScreenNames.UISTORYPHOTO);
        Assert.Equal(1, photo.storyData!.storyID);
        Assert.Equal(20, profile.curStarCurrency);
        w.Tick(2); // the packaged photo has loaded
        Assert.True(photo.buttonBuyStoryPhoto.activeSelf);
        photo.ButtonBuyStoryPhoto();
        Assert.Equal(0, profile.curStarCurrency);
        // The price is taken at once, but the status turns to View only after the purchase has
        // played out.
        w.Seconds(0.8f);
        Assert.Equal(StoryStatus.View, photo.storyStatus);
        photo.ButtonClose();
        w.Seconds(0.5f);
        Assert.Empty(ShellWorldOpenPopups());
        // Both announced ids are kept in the profile, and the next result starts from story 2.
        Assert.Equal([0L, 1L], profile.listStoryIDShowedAtResult);
        Assert.Equal(0, profile.curStarCurrency); // what the player holds after paying, already counting the play's stars

        result.OnClickHomeButton();
        w.Seconds(2.5f);
        Assert.Equal(18 + 2 - 20, profile.curStarCurrency); // the stars were credited once, as the first story opened
        // Taking the price before crediting the stars would pass through 18 - 20 = -2 and still
        // end at 0.
        Assert.All(balances, b => Assert.True(b >= 0, $"the balance went through [{string.Join(", ", balances)}]"));

        // The third unlocked story is announced after the next play.
        w.world.RunUntilHome(3000);
        // This play earns no stars, so the announcement rests on what was unlocked before.
        EndPlay(1, 100, 1, 0);
        Assert.Equal([2L], result.listPrepareShowNewUnlockStory.Select(s => (long)s.storyID));
    }

    static Stack<string> ShellWorldOpenPopups() => Shell.ShellWorld.ui.currentPopups;

    [Fact]
    public void With_the_story_switch_off_the_result_neither_unlocks_nor_announces_stories()
    {
        // With song 1 this makes three songs played, enough for story 1 if the switch were on; the
        // default tuning leaves it off.
        w.OpenHome(p => { p.SaveIdOfSongPlayed(2); p.SaveIdOfSongPlayed(3); });
        EndPlay(1, 8000, 30, 2);
        w.Seconds(3f);
        Assert.Empty(result.listPrepareShowNewUnlockStory);
        Assert.False(profile.IsStoryUnlocked(1));
        Assert.Empty(ShellWorldOpenPopups());
    }

    [Fact]
    public void The_bonus_life_advert_grants_a_life_only_when_watched_and_hides_when_the_day_is_used_up()
    {
        w.OpenHome(p => p._curLife = 2);
        EndPlay(1, 8000, 30, 2);
        w.Tick();
        Assert.True(result.btnRewardADs_BonusStarCurrency.activeSelf);

        result.btnRewardADs_BonusStarCurrency.Click();
        var message = AfterPlayWorld.Popup<UIPopup>(ScreenNames.UIPOPUP);
        Assert.Equal(NoPlayAdverts.NoAdvertText, message.content.text);
        Assert.Equal(2, profile.curLife);
        // A failed advert uses up none of the day's three.
        Assert.Equal(3, profile.maxTimesWatched_rewardADs_bonusStarCurrency_perDay);
        message.ButtonClose();

        w.adverts.failure = null;
        for (int i = 1; i <= 3; i++)
        {
            Assert.True(result.btnRewardADs_BonusStarCurrency.activeSelf);
            result.btnRewardADs_BonusStarCurrency.Click();
            // The same popup object is shown each time, so the reference taken earlier reads the
            // new text.
            Assert.Equal(UIResult.LifeAdded, message.content.text);
            message.ButtonClose();
            // Each watched advert adds one life to the starting 2, so the third brings 5, and the
            // label on the result follows.
            Assert.Equal(2 + i, profile.curLife);
            Assert.Equal((2 + i).ToString(), result.lifeCount.text);
        }
        Assert.False(result.btnRewardADs_BonusStarCurrency.activeSelf);
        // Four requests: the one that failed and the three watched.
        Assert.Equal([RewardType.FreeGift, RewardType.FreeGift, RewardType.FreeGift, RewardType.FreeGift], w.adverts.kinds);

        // The next result the same day keeps the button hidden.
        result.OnClickHomeButton();
        w.world.RunUntilHome(3000);
        EndPlay(1, 100, 1, 0);
        Assert.False(result.btnRewardADs_BonusStarCurrency.activeSelf);
    }

    [Fact]
    public void In_developer_mode_the_bonus_life_needs_no_advert()
    {
        w.OpenHome(p => p._curLife = 2);
        // Set before the result opens; the click then grants the life with no advert requested,
        // although adverts would fail in this world.
        w.world.services.developer.DEBUG_MODE = true;
        EndPlay(1, 8000, 30, 2);
        result.btnRewardADs_BonusStarCurrency.Click();
        Assert.Equal(3, profile.curLife);
        Assert.Empty(w.adverts.kinds);
    }

    [Fact]
    public void The_keys_take_the_next_song_go_home_or_restart()
    {
        // After song 2, Enter and Space take the first suggestion, song 1, while R plays song 2
        // again.
        foreach ((Key key, long song) in new[] { (Key.Enter, 1L), (Key.Space, 1L), (Key.R, 2L) })
        {
            // Each key leaves the result for a song, so home and the play are set up again for the
            // next one.
            w.OpenHome();
            EndPlay(2, 100, 1, 0);
            w.Tick(2);
            w.Press(key);
            Assert.NotEqual(ScreenNames.UIRESULT, AfterPlayWorld.Top);
            Assert.Equal(song, AfterPlayWorld.shell.curSongData!.songId);
        }
        w.OpenHome();
        EndPlay(2, 100, 1, 0);
        w.Tick(2);
        // Escape loads no song, so the check is that home is reached within the limit.
        w.Press(Key.Escape);
        w.world.RunUntilHome(300);
    }
}
