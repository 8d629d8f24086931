/*
 * Checks the home screen as a player meets it, by driving a ShellWorld frame by frame and reading
 * the rows, icons, texts and sounds that result. A test calls OpenHome first, which launches a
 * returning profile, runs until home is up and stores the screen in the field the rest of the test
 * uses. Most tests then swap in a catalogue of their own through InitUI; those that don't rely on
 * the songs the world brings, such as Tidal Drift and Ember Run. Scrolls, key presses and previews
 * are followed by a Tick before the rows are read, while checks placed straight after a call
 * expect the change to be immediate.
 */
using System.Numerics;
using Brenvik;
using NoteRoad.App;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.Game.Tests.Shell;

/// <summary>The home screen over the shell: the song list, its rows, search, keyboard and buttons.</summary>
public sealed class HomeScreenTests : IDisposable
{
    readonly ShellWorld world = new();
    /// <summary>
    /// Null until OpenHome runs, so a test must call that before it touches the screen.
    /// </summary>
    UIHome home = null!;

    public void Dispose()
    {
        // The banner height is a static hook and would outlive this test, so it is cleared here
        // for whichever test runs next.
        UIHome.bannerCover = null;
        world.Dispose();
    }

    /// <summary>
    /// Changes to the profile go in through setUp, as part of the launch, because home reads things
    /// like the last song played when it opens.
    /// </summary>
    void OpenHome(Action<UserData>? setUp = null)
    {
        world.LaunchReturning(setUp);
        world.RunUntilHome(3000);
        home = (UIHome)ShellWorld.ui.loadScene(ScreenNames.UIHOME)!;
    }

    /// <summary>
    /// The id doubles as the song's order, so a catalogue written in id order is listed in that
    /// order. The audio and content names are the same for all songs, which leaves only the
    /// arguments to tell rows apart.
    /// </summary>
    static SongData Song(int id, string name, string artist, string price = "free", string difficulty = "Easy", string tag = "") => new()
    {
        songId = id, songOrder = id, songName = name, artist = artist, price = price, difficulty = difficulty, tag = tag,
        audioUrl = "neon_skyline.mp3", audioTrialUrl = "neon_skyline_preview.mp3", contentUrl = "neon_skyline.txt", version = 1,
    };

    /// <summary>
    /// Ids count from 1 while list indexes count from 0: index 500 holds "Song 501".
    /// </summary>
    static SongData[] Many(int count)
    {
        var songs = new SongData[count];
        for (int i = 0; i < count; i++) songs[i] = Song(i + 1, "Song " + (i + 1), "Band " + (i % 7));
        return songs;
    }

    /// <summary>
    /// Runs a frame first so the pool catches up with the latest scroll or search, then skips rows
    /// that are hidden or hold no song. Names come in pool order, not sorted by position on screen.
    /// </summary>
    List<string> RowNames(SongListView list)
    {
        world.Tick();
        var names = new List<string>();
        foreach (SongItem row in list.rows)
            if (row.activeSelf && row.songData != null) names.Add(row.songData.songName!);
        return names;
    }

    [Fact]
    public void A_thousand_songs_scroll_through_a_small_pool_of_rows_that_follow_the_scroll()
    {
        OpenHome();
        home.InitUI(Many(1000), new List<StoryData>());
        world.Tick();
        int pool = home.songList.rows.Count;
        // Enough rows to fill the view, yet far fewer than the thousand songs; the exact number
        // depends on the layout, so only a range is held.
        Assert.InRange(pool, 5, 14);
        Assert.Equal("Song 1", RowNames(home.songList)[0]);

        home.scrollOriginalSong.scrollPosition = new Vector2(0f, home.songList.RowTop(500));
        world.Tick(2);
        List<string> shown = RowNames(home.songList);
        Assert.Contains("Song 501", shown);
        Assert.DoesNotContain("Song 1", shown);
        Assert.Equal(pool, home.songList.rows.Count); // the same rows, filled again

        // A second catalogue reuses the rows: three songs leave the other rows hidden.
        home.InitUI([Song(1, "A", "x"), Song(2, "B", "y"), Song(3, "C", "z")], new List<StoryData>());
        // The list was left far down at row 500, so it goes back to the top, where the three songs
        // are.
        home.scrollOriginalSong.scrollPosition = Vector2.Zero;
        Assert.Equal(["A", "B", "C"], RowNames(home.songList));
        Assert.Equal(pool, home.songList.rows.Count);
        // The shell's list of song items must hold the very row objects of the pool, not copies.
        Assert.Same(home.songList.rows[0], ShellWorld.shell.songItems[0]);
    }

    [Theory]
    [InlineData("LOVE", new[] { "Love Me", "Quiet Night" })]   // names and artists, both in lower case
    [InlineData("love ", new[] { "Love Me" })]                 // the key is taken as typed: the space counts
    [InlineData("zz", new string[0])]
    public void Search_finds_names_and_artists_in_any_case(string typed, string[] expected)
    {
        OpenHome();
        home.InitUI([Song(1, "Love Me", "Ana"), Song(2, "Quiet Night", "Lovers"), Song(3, "Other", "Band")], new List<StoryData>());
        home.searchBar.OpenSearch(true);
        home.searchBar.inputField.text = typed;

        // No frame has run since the text was set: assigning it is enough to start the search.
        Assert.True(home.showingResults);
        Assert.Equal(expected, RowNames(home.searchList));
        Assert.Equal(expected.Length == 0, home.noResults.activeSelf);
    }

    [Fact]
    public void A_blank_search_shows_an_empty_result_and_clearing_brings_the_full_list_back()
    {
        OpenHome();
        // Hands the finished edit straight to the handler, without opening the search bar.
        Assert.True(home.OnEnd_Edit_Search("   "));
        Assert.Empty(RowNames(home.searchList));

        home.searchBar.OpenSearch(true);
        home.searchBar.inputField.text = "tidal";
        Assert.Equal(["Tidal Drift"], RowNames(home.searchList));
        home.searchBar.ButtonClearSearch();
        Assert.False(home.showingResults);
        Assert.Equal("", home.searchBar.inputField.text);
        Assert.False(home.searchBar.buttonClearSearch.activeSelf);
    }

    [Fact]
    public void The_search_bar_takes_the_disc_area_once_the_list_covers_it()
    {
        OpenHome();
        Assert.False(home.searchBar.activeSelf);
        home.scrollOriginalSong.scrollPosition = new Vector2(0f, 100f);
        world.Tick();
        // The mask gives up one unit of height for each unit scrolled, so 100 scrolled leaves the
        // full height less 100.
        Assert.Equal(UIHome.DiscStoryHeight - 100f, home.mask_of_DiskStoryArea.sizeDelta.Y);
        Assert.False(home.searchBar.activeSelf);

        // Scrolled past the spacer: the mask stops at its least height and the search bar replaces the groups.
        home.scrollOriginalSong.content.sizeDelta = new Vector2(0f, 5000f);
        // The content was just made 5000 high so that an offset of 400 has room, however few songs
        // the catalogue holds.
        home.scrollOriginalSong.scrollPosition = new Vector2(0f, 400f);
        world.Tick();
        Assert.Equal(AutoResizeUIMask.MinHeight, home.mask_of_DiskStoryArea.sizeDelta.Y);
        Assert.True(home.searchBar.activeSelf);
        Assert.False(home.mainDiscGroup.activeSelf);
        Assert.False(home.storyGroup.activeSelf);

        home.scrollOriginalSong.scrollPosition = Vector2.Zero;
        world.Tick();
        Assert.False(home.searchBar.activeSelf);
        Assert.True(home.mainDiscGroup.activeSelf);
    }

    [Fact]
    public void Keys_move_the_selection_typing_searches_and_Escape_clears()
    {
        OpenHome(p => p.lastSongPlayedID = 5);
        home.InitUI(Many(40).Select((s, i) => i == 4 ? Song(5, "Glass", "Lyra") : s).ToArray(), new List<StoryData>());
        // Song id 5 is the fifth entry, index 4; the replacement above kept that id, so the
        // selection still finds it.
        Assert.Equal(4, home.songList.selectedIndex); // on the last song played

        world.Press(Key.PageDown);
        int page = home.songList.rowsInView;
        // A page is as many rows as the view holds, so the jump is measured from the list instead
        // of written as a number.
        Assert.Equal(4 + page, home.songList.selectedIndex);
        world.Tick();
        Assert.NotNull(home.songList.RowOf(home.songList.selectedIndex)); // scrolled into view
        world.Press(Key.End);
        Assert.Equal(39, home.songList.selectedIndex);
        world.Press(Key.Home);
        world.Press(Key.Up);
        // Up on the first row stays there; the selection does not wrap round to row 39.
        Assert.Equal(0, home.songList.selectedIndex);

        // The search field has no focus yet. The first letter must both open it and be kept, or
        // the text would read "la".
        world.keys.Type("gla");
        world.Tick(4);
        Assert.True(home.searchBar.inputField.isFocused);
        Assert.Equal("gla", home.searchBar.inputField.text);
        Assert.Equal(["Glass"], RowNames(home.searchList));
        world.Press(Key.Escape); // ends the edit
        world.Press(Key.Escape); // clears the search
        Assert.False(home.showingResults);
        Assert.Equal("", home.searchBar.inputField.text);
    }

    [Theory]
    [InlineData(110f)] // a banner along the bottom
    [InlineData(0f)]   // adverts off: the lists reach the bottom of the screen
    public void The_song_lists_end_above_the_advert_banner_and_the_selection_stays_in_sight(float banner)
    {
        UIHome.bannerCover = () => banner;
        OpenHome();
        home.InitUI(Many(40), new List<StoryData>());
        world.Tick();
        // The banner is given in the screen's own layout units while screenRect is in rendered
        // ones. If home were rendered at twice its layout height, a banner of 110 would reach 220
        // up from the bottom edge.
        float scale = home.screenRect.height / home.size.Y;
        float bannerTop = home.screenRect.yMin + banner * scale;
        Assert.Equal(bannerTop, home.scrollOriginalSong.screenRect.yMin, 0.5f);
        Assert.Equal(bannerTop, home.scrollSearchedSong.screenRect.yMin, 0.5f);

        // Walking down past a screenful scrolls the list: the selected row stands wholly above the banner.
        for (int i = 0; i < 12; i++) world.Press(Key.Down);
        world.Tick();
        Assert.True(home.scrollOriginalSong.scrollPosition.Y > 0f, "the list did not scroll");
        SongItem row = home.songList.RowOf(home.songList.selectedIndex)!;
        Assert.True(row.screenRect.yMin >= bannerTop - 0.5f, $"the selected row reaches down to {row.screenRect.yMin}, below the banner's top {bannerTop}");
    }

    [Fact]
    public void Rows_show_status_stars_and_favourites()
    {
        OpenHome(p =>
        {
            p.listSessionData.Add(new SessionData { songID = 2, starCount = 2 });
            p.favouritedSongIDs.Add(1);
        });
        // The odd spellings are deliberate: "hard!" must still be read as Hard, "StOrY" must match
        // in any case, and "weird" fits no known difficulty, so it is shown as written.
        home.InitUI([Song(1, "Free One", "a", tag: "HOT"), Song(2, "Two Stars", "b", difficulty: "hard!", tag: "new"),
            Song(3, "Story Song", "c", price: "StOrY", difficulty: "weird")], new List<StoryData>());
        world.Tick();
        SongItem free = home.songList.RowOf(0)!, starred = home.songList.RowOf(1)!, story = home.songList.RowOf(2)!;

        Assert.True(free.buttonPlayFree.activeSelf && !free.buttonPlayStory.activeSelf);
        Assert.True(free.iconLike.activeSelf && free.tagHot.activeSelf && !free.tagNew.activeSelf);
        Assert.Equal(("Hard", SongItem.listColorOfDifficultyText[2]), (starred.textDifficulty.text, starred.textDifficulty.color));
        Assert.True(starred.tagNew.activeSelf);
        // Stars are told apart by colour, so two gold ones stand for the starCount of 2 in the
        // saved session.
        Assert.Equal(2, starred.listStars.Count(s => s.color == ScreenWidgets.Gold));
        Assert.Equal(SongStatus.LockByStory, story.songStatus);
        Assert.True(story.buttonPlayStory.activeSelf && !story.buttonPlayFree.activeSelf);
        Assert.True(story.iconLocked.activeSelf); // no story of that song has been seen
        Assert.False(story.buttonBest.activeSelf); // so it has no best plays either
        Assert.True(free.buttonBest.activeSelf && starred.buttonBest.activeSelf);
        Assert.Equal("weird", story.textDifficulty.text);

        // The button toggles: song 2 was not a favourite and becomes one, song 1 was and stops
        // being one. Profile and icon both change without a frame in between.
        starred.ButtonFavorite();
        Assert.True(ShellWorld.profile.isFavourite(2));
        Assert.True(starred.iconLike.activeSelf);
        free.ButtonFavorite();
        Assert.False(ShellWorld.profile.isFavourite(1));
        Assert.True(free.iconUnlike.activeSelf);
    }

    [Fact]
    public void A_preview_started_on_another_row_stops_the_first()
    {
        OpenHome(p => p.lastSongPlayedID = 1);
        Assert.Equal("neon_skyline", AudioManager.Instance.mainAudio!.clip!.name); // home plays the last song
        world.Tick();
        SongItem a = home.songList.RowOf(0)!, b = home.songList.RowOf(1)!;
        a.OnClickButtonSongTrial();
        world.Tick();
        Assert.True(a.iconPause.activeSelf);
        // Previews play through the same main player as home's own song, so the clip's name shows
        // which of the two is on.
        Assert.Equal("neon_skyline_preview", AudioManager.Instance.mainAudio!.clip!.name);

        b.OnClickButtonSongTrial();
        world.Tick();
        // Nothing touched the first row; its icon goes back because the preview moved to another
        // song.
        Assert.True(a.iconPlay.activeSelf);
        Assert.True(b.iconPause.activeSelf);
        Assert.Equal(PreviewState.Playing, ShellWorld.shell.preview.StateOf(b.songData!.songId));

        b.OnClickButtonSongTrial(); // the same row again stops it, and home's own song comes back
        world.Tick();
        Assert.True(b.iconPlay.activeSelf);
        Assert.Equal("neon_skyline", AudioManager.Instance.mainAudio!.clip!.name);
        Assert.True(AudioManager.Instance.IsPlaying());

        // Choosing a song stops everything home plays.
        a.OnClickButtonSongTrial();
        world.Tick();
        // A preview is running at this point, so the button has something to stop, and home's own
        // song must not come back as it did above.
        a.ButtonPlayFree();
        Assert.False(AudioManager.Instance.IsPlaying());
        Assert.Equal(PreviewState.Idle, ShellWorld.shell.preview.state);
    }

    [Fact]
    public void A_story_song_opens_its_story_and_the_free_life_button_explains_a_missing_advert()
    {
        OpenHome();
        world.Tick();
        SongItem ember = home.songList.RowOf(3)!;
        Assert.Equal("Ember Run", ember.songData!.songName);
        ember.buttonPlayStory.Click();
        var story = (UIStoryPhoto)ShellWorld.ui.loadPopup(ScreenNames.UISTORYPHOTO)!;
        Assert.Equal(ScreenNames.UISTORYPHOTO, ShellWorld.Top);
        Assert.Equal("Ember Run", story.storyData!.songName);
        world.Tick();
        world.Press(Key.Escape);
        world.Tick(15); // the popup fades out
        Assert.Empty(ShellWorld.ui.currentPopups);
        // Fetched before it is needed; the button below fills this same popup, so its text can be
        // read through this reference.
        var popup = (UIPopup)ShellWorld.ui.loadPopup(ScreenNames.UIPOPUP)!;

        home.btnRewardADs_BonusStarCurrency.Click();
        Assert.Equal(UIHome.NoVideo, popup.content.text);
        popup.buttonClose.Click();

        int lives = ShellWorld.profile.curLife;
        // Plays the part of an advert watched to the end: it grants the reward at once and ignores
        // the second callback.
        ShellWorld.shell.showRewardedAdvert = (rewarded, _) => rewarded();
        home.btnRewardADs_BonusStarCurrency.Click();
        Assert.Equal(lives + 1, ShellWorld.profile.curLife);
        Assert.Equal(UIHome.LifeAdded, popup.content.text);
        Assert.Equal((lives + 1).ToString(), home.heartCount.text); // the top bar follows the profile
    }
}
