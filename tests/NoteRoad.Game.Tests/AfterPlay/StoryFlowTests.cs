using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Game.Tests.Shell;

namespace NoteRoad.Game.Tests.AfterPlay;

/// <summary>Stories on home's strip and in their popup: unlocking, the blurred and clear photo, buying, and a restart.</summary>
public sealed class StoryFlowTests : IDisposable
{
    readonly AfterPlayWorld w = new();

    public void Dispose() => w.Dispose();

    static UserData profile => AfterPlayWorld.profile;

    static StoryItem Row(int storyId) => AfterPlayWorld.shell.storyItems.First(i => i.storyData!.storyID == storyId);

    static UIStoryPhoto Open(int storyId)
    {
        Row(storyId).OnClick();
        return AfterPlayWorld.Popup<UIStoryPhoto>(ScreenNames.UISTORYPHOTO);
    }

    [Fact]
    public void A_story_unlocks_when_its_song_has_three_stars_and_buying_it_pays_unlocks_its_song_and_survives_a_restart()
    {
        // Rook's story (40 stars) wants three stars on Neon Skyline and unlocks Ember Run, a story song.
        w.OpenHome(p => p._curStarCurrency = 45);
        Assert.Equal(StoryStatus.Locked, Row(3).storyStatus);
        UIStoryPhoto photo = Open(3);
        Assert.True(photo.lockBackground.activeSelf);
        Assert.False(photo.storyPhoto.activeSelf);
        Assert.Equal("Get 3 stars on Neon Skyline", photo.textUnlockCondition.text);
        Assert.Equal("(0/3)", photo.textValueCondition.text);
        photo.ButtonClose();
        w.Seconds(0.5f);

        w.SelfPlay(true);
        w.StartSong();
        w.RunUntilTop(ScreenNames.UIRESULT);
        w.Seconds(3f);
        w.Press(Key.Escape);
        w.world.RunUntilHome(3000);
        Assert.True(profile.IsStoryUnlocked(3)); // the row's check on the way home
        Assert.Equal(StoryStatus.Unview, Row(3).storyStatus);
        int balance = profile.curStarCurrency;
        Assert.Equal(48, balance);

        photo = Open(3);
        Assert.Equal(StoryStatus.Unview, photo.storyStatus);
        w.Tick(2);
        Assert.True(photo.imageBlur.activeSelf);
        Assert.NotNull(photo.storyPhoto.texture);
        Assert.True(photo.imageBlur.texture!.width < photo.storyPhoto.texture!.width);
        Assert.True(photo.buttonBuyStoryPhoto.activeSelf);
        Assert.Equal("40", photo.price.text);
        Assert.False(photo.effectButtonBuy.activeSelf); // only the first story's button glows
        Assert.False(profile.IsSongUnlocked(4));

        w.Press(Key.Enter); // buys
        photo.ButtonBuyStoryPhoto(); // a second tap while it is being bought
        Assert.Equal(balance - 40, profile.curStarCurrency);
        Assert.Equal("-40", photo.paidStar.text);
        w.Seconds(0.8f);
        Assert.Equal(StoryStatus.View, photo.storyStatus);
        Assert.False(photo.imageBlur.activeSelf);
        Assert.True(photo.songItem.activeSelf);
        Assert.Equal("Ember Run", photo.songItem.songData!.songName);
        Assert.True(profile.IsSongUnlocked(4));
        Assert.Equal(StoryStatus.View, Row(3).storyStatus);
        photo.ButtonClose();
        w.Seconds(0.5f);
        Assert.Empty(ShellWorld.ui.currentPopups);

        w.world.Launch();
        w.world.RunUntilHome(3000);
        Assert.Equal(balance - 40, profile.curStarCurrency);
        Assert.True(profile.IsStoryViewed(3));
        Assert.True(profile.IsSongUnlocked(4));
        Assert.Equal(StoryStatus.View, Row(3).storyStatus);
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(19, false)]
    public void Buying_needs_the_whole_price_and_too_little_changes_nothing(int balance, bool bought)
    {
        // Juno's story costs 20 and unlocks after three songs.
        w.OpenHome(p =>
        {
            p._curStarCurrency = balance;
            for (int id = 1; id <= 3; id++) p.SaveIdOfSongPlayed(id);
        });
        UIStoryPhoto photo = Open(1);
        w.Tick(2);
        photo.buttonBuyStoryPhoto.Click();
        Assert.Equal(bought ? 0 : balance, profile.curStarCurrency);
        Assert.Equal(!bought, photo.notEnoughStar.activeSelf);
        w.Seconds(1.2f);
        Assert.Equal(bought, profile.IsStoryViewed(1));
        Assert.Equal(bought ? StoryStatus.View : StoryStatus.Unview, photo.storyStatus);
        Assert.False(photo.notEnoughStar.activeSelf); // the notice has flown away
    }

    [Fact]
    public void The_first_story_is_free_glows_and_its_popup_closes_with_Escape()
    {
        w.OpenHome();
        Assert.Equal(StoryStatus.Unview, Row(0).storyStatus);
        UIStoryPhoto photo = Open(0);
        w.Tick(2);
        Assert.True(photo.effectButtonBuy.activeSelf);
        Assert.Equal("0", photo.price.text);
        w.Press(Key.Escape);
        w.Seconds(0.5f);
        Assert.Empty(ShellWorld.ui.currentPopups);
        Assert.True(photo.isDestroyed); // made afresh on the next opening
    }

    [Fact]
    public void The_popup_ends_a_margin_under_the_lowest_thing_it_shows()
    {
        w.OpenHome();
        UIStoryPhoto photo = Open(3);
        w.Tick(2);
        Assert.Equal(StoryStatus.Locked, photo.storyStatus);
        EndsUnder(photo, photo.storyPhoto.parent!); // the photo's frame, with the lock in it
        photo.ButtonClose();
        w.Seconds(0.5f);

        // The buy button stands in the band the song row takes once the story is bought: the panel does not move.
        photo = Open(0);
        w.Tick(2);
        UIElement panel = photo.buttonBuyStoryPhoto.parent!;
        Rect unbought = panel.screenRect;
        Assert.True(photo.buttonBuyStoryPhoto.screenRect.yMin > unbought.yMin, "the buy button sticks out of the panel");
        photo.buttonBuyStoryPhoto.Click();
        w.Seconds(1.2f);
        Assert.Equal(StoryStatus.View, photo.storyStatus);
        Assert.Equal(unbought, panel.screenRect);
        EndsUnder(photo, photo.songItem);
    }

    /// <summary>The panel's bottom edge lies 40 design pixels under <paramref name="lowest"/>, which shows.</summary>
    static void EndsUnder(UIStoryPhoto photo, UIElement lowest)
    {
        UIElement panel = photo.buttonBuyStoryPhoto.parent!;
        Assert.True(lowest.activeInHierarchy, $"{lowest.name} is not shown");
        float scale = panel.screenRect.height / panel.size.Y;
        Assert.Equal(40f, (lowest.screenRect.yMin - panel.screenRect.yMin) / scale, 0.5f);
    }
}
