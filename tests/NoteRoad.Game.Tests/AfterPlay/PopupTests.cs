/*
 * Opens the shop, rating and bonus-life popups over home through UIManager's static calls, works
 * them by click, key or direct call, and checks the profile, the popup stack and the recorded
 * adverts. Settings and tuning are written before OpenHome, which comes first in the rest of each
 * test. Adverts fail until a test sets their failure to null, so the failing path needs no setup.
 * The profile, shell and popups are reached through static members, while the world that sets them
 * up belongs to the test instance.
 */
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Shell;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.AfterPlay;

/// <summary>The life shop, the rating prompt and the bonus-life offer over home.</summary>
public sealed class PopupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each theory row gets its own world, and Dispose
    /// ends it.
    /// </summary>
    readonly AfterPlayWorld w = new();

    public void Dispose() => w.Dispose();

    static UserData profile => AfterPlayWorld.profile;

    /// <summary>
    /// Keeps each address and answers true, so the caller sees every opening as a success.
    /// </summary>
    sealed class RecordingBrowser : Services.IBrowser
    {
        public readonly List<string> opened = new();
        public bool Open(Uri url)
        {
            opened.Add(url.AbsoluteUri);
            return true;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shop_gives_one_life_for_a_watched_advert_and_nothing_for_a_failed_one(bool watched)
    {
        w.OpenHome(p => p._curLife = 2);
        if (watched) w.adverts.failure = null;
        UIManager.ShowUIShop();
        var shop = AfterPlayWorld.Popup<UIShop>(ScreenNames.UISHOP);
        Assert.Equal("Lives: 2", shop.lifeCount.text);
        w.Tick();
        w.Press(Key.Enter);
        // The advert is asked for in both cases; only its outcome differs.
        Assert.Equal([RewardType.FreeLife], w.adverts.kinds);
        var message = AfterPlayWorld.Popup<UIPopup>(ScreenNames.UIPOPUP);
        Assert.Equal(watched ? UIShop.LifeAdded : NoPlayAdverts.NoAdvertText, message.content.text);
        Assert.Equal(watched ? 3 : 2, profile.curLife);
        // The stack lists its top first: after a failure the message lies over the shop, which is
        // still open for another try, while after a success the shop has gone.
        Assert.Equal(watched ? [ScreenNames.UIPOPUP] : [ScreenNames.UIPOPUP, ScreenNames.UISHOP], ShellWorld.ui.currentPopups);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Rating_above_three_opens_the_store_page_and_stays_anything_else_closes(int stars, bool opens)
    {
        w.world.settings[UIRating.StorePageSetting] = "https://store.example/noteroad";
        w.OpenHome();
        var browser = new RecordingBrowser();
        AfterPlayWorld.shell.browser = browser;
        UIManager.ShowRatingPopup();
        var rating = AfterPlayWorld.Popup<UIRating>(ScreenNames.UIRATING);
        // Zero stands for pressing the rate button with no star picked.
        if (stars > 0) rating.ButtonStar(stars);
        Assert.Equal(stars, rating.listStarFill.Count(f => f.activeSelf));
        rating.buttonRateUs.Click();
        Assert.Equal(opens ? ["https://store.example/noteroad"] : [], browser.opened);
        Assert.Equal(opens, ShellWorld.ui.currentPopups.Contains(ScreenNames.UIRATING));
    }

    [Fact]
    public void The_rating_keys_pick_stars_and_the_choice_stays_for_the_next_opening()
    {
        w.OpenHome();
        AfterPlayWorld.shell.browser = new RecordingBrowser();
        UIManager.ShowRatingPopup();
        var rating = AfterPlayWorld.Popup<UIRating>(ScreenNames.UIRATING);
        w.Tick();
        w.Press(Key.Alpha2);
        // The number key fills up to its own digit, the same as tapping that star.
        Assert.Equal(2, rating.starInputOfUser);
        w.Press(Key.Escape);
        Assert.Empty(ShellWorld.ui.currentPopups);
        UIManager.ShowRatingPopup();
        // Closing keeps the popup object, and the choice lives in it, so the two stars are still
        // filled.
        Assert.Same(rating, AfterPlayWorld.Popup<UIRating>(ScreenNames.UIRATING));
        Assert.Equal(2, rating.listStarFill.Count(f => f.activeSelf));
    }

    /// <summary>
    /// The addresses fail in different ways, among them a file scheme, a bare name with no scheme
    /// and a web scheme with no host.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("calc.exe")]
    [InlineData("https://")]
    public void The_browser_is_never_handed_anything_but_a_web_address(string url)
    {
        w.world.settings[UIRating.StorePageSetting] = url;
        w.OpenHome();
        var browser = new RecordingBrowser();
        AfterPlayWorld.shell.browser = browser;
        UIManager.ShowRatingPopup();
        var rating = AfterPlayWorld.Popup<UIRating>(ScreenNames.UIRATING);
        // Five stars would open the store page, so only the address can stop it here.
        rating.ButtonStar(5);
        rating.ButtonRateUs();
        Assert.Empty(browser.opened);
        Assert.Equal(UIRating.NoStorePage, AfterPlayWorld.Popup<UIPopup>(ScreenNames.UIPOPUP).content.text);
    }

    [Fact]
    public void The_bonus_life_offer_answers_once_and_stays_open_while_adverts_fail()
    {
        w.OpenHome();
        var answers = new List<bool>();
        // The list takes each answer as it comes, so a second one from the same offer would show
        // as an extra entry.
        UIManager.ShowUIBonusLife(answers.Add);
        var offer = AfterPlayWorld.Popup<UIBonusLife>(ScreenNames.UIBONUSLIFE);
        offer.buttonWatch.Click();
        // A failed advert is no answer: the message opens on top and the offer waits beneath it.
        Assert.Empty(answers);
        Assert.Equal([ScreenNames.UIPOPUP, ScreenNames.UIBONUSLIFE], ShellWorld.ui.currentPopups);
        AfterPlayWorld.Popup<UIPopup>(ScreenNames.UIPOPUP).ButtonClose();

        w.adverts.failure = null;
        offer.buttonWatch.Click();
        offer.buttonNoThanks.Click(); // after the answer: nothing more
        Assert.Equal([true], answers);

        // Once means once per opening: a new offer answers again, and Escape counts as a refusal.
        UIManager.ShowUIBonusLife(answers.Add);
        w.Tick();
        w.Press(Key.Escape);
        Assert.Equal([true, false], answers);
        Assert.Empty(ShellWorld.ui.currentPopups);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_offer_before_a_song_adds_three_lives_to_that_play_only_when_its_advert_is_watched(bool watch)
    {
        w.tuning = Tuning.Defaults with { default_startgame_popup_bonuslife = true };
        w.OpenHome(p => p._curLife = 2);
        w.adverts.failure = null;
        AfterPlayWorld.shell.LoadGameplay(AfterPlayWorld.shell.songDatas![0], 0);
        w.RunUntilTop(ScreenNames.UIBONUSLIFE, 3000);
        // Read while the offer is up, so the check measures only what the answer adds.
        int before = GameController.Instance.GetCurrentLife();
        w.Tick();
        w.Press(watch ? Key.Enter : Key.Escape);
        w.RunUntil(() => ShellWorld.ui.currentPopups.Contains(ScreenNames.UIWAITINPUT), 300, "the tap to start");
        Assert.Equal(before + (watch ? 3 : 0), GameController.Instance.GetCurrentLife());
        // The three lives go to the running play; the profile keeps its two.
        Assert.Equal(2, profile.curLife);
        Assert.Equal(watch ? [RewardType.FreeLife] : [], w.adverts.kinds);
    }
}
