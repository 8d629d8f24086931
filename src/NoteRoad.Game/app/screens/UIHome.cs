using System.Numerics;
using Brenvik;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// The home screen, where the player picks a song. From the top: star currency, lives, the life shop and the
/// bonus-life advert, the signed-in picture and settings; a disc area with the last song played (whose music plays
/// here); a strip of stories; and the song list. The list scrolls over the disc and story area, which shrinks to a
/// band where the search bar then appears. Keyboard: Up/Down, PageUp/PageDown, Home/End move the selection, Enter
/// plays it, typing searches, Escape clears the search; Left/Right move a focus through the buttons outside the
/// list (Enter presses the focused one, Up/Down go back to the list).
/// </summary>
public sealed partial class UIHome : UIBase
{
    public const float TopBarHeight = 100f;
    /// <summary>Height of the disc and story area before the list scrolls over it.</summary>
    public const float DiscStoryHeight = 450f;
    public const float DiscGroupHeight = 296f;
    public const int totalOthersItem = 1;

    /// <summary>
    /// Design pixels along the bottom of the screen that the advert banner covers while it shows (0 while it does
    /// not); none: nothing covers it. The song lists end above it, so no row hides under the banner.
    /// </summary>
    public static Func<float>? bannerCover;

    public readonly UIText starCount;
    public readonly UIText heartCount;
    public readonly UIButton btnRewardADs_BonusStarCurrency;
    public readonly UIButton buttonShop;
    public readonly UIButton buttonSetting;
    public readonly UIText lastSongPlayed;
    public readonly UIText lastSongArtist;
    public readonly UIImage userAvatar;
    public readonly UIElement contentHolder;
    public readonly UIElement contentHolder_SearchSong;
    public readonly UIScrollView scrollOriginalSong;
    public readonly UIScrollView scrollSearchedSong;
    public readonly UIElement mask_of_DiskStoryArea;
    public readonly UIElement storyHolder;
    public readonly UIScrollView storyStrip;
    public readonly SearchManager searchBar;
    public readonly UIElement mainDiscGroup;
    public readonly UIElement storyGroup;
    public readonly UIText noResults;
    public readonly UIImage disc;
    public bool createdFakeMask;
    public float sizeY_OfFakeMaskItem;
    public SongData[] originalSongDatas = [];
    /// <summary>The full list and the search results; each keeps a pool of rows.</summary>
    public readonly SongListView songList;
    public readonly SongListView searchList;
    public readonly List<StoryItem> listStoryItems = new();

    readonly AutoResizeUIMask discMask;
    readonly List<SongData> searchResults = new();
    readonly HoverHighlight hover = new();
    UserData? listenedProfile;
    /// <summary>The last song played, which plays (looped) while home shows.</summary>
    AudioClip? backgroundSong;
    int shownFrame = -1;
    float listBottomInset;
    /// <summary>The button outside the list that Left/Right moved to; the list's rows are moved through by Up/Down.</summary>
    public readonly MenuFocus focus = new(static button => button.GetInParents<UIScrollView>() != null);
    bool searchFocusedLastFrame;

    public UIHome() : base(ScreenNames.UIHOME)
    {
        Add(new UIImage("Background") { color = HomeScene.Backdrop, raycastTarget = true }).Stretch();
        ScreenWidgets.Image(this, "Glow", ScreenArt.Glow, new Color(0.45f, 0.3f, 1f, 0.25f))
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -TopBarHeight - 150f), new Vector2(900f, 600f));

        scrollOriginalSong = ListWindow("ScrollOriginalSong");
        contentHolder = scrollOriginalSong.content;
        songList = new SongListView(scrollOriginalSong, SelectInList);
        scrollSearchedSong = ListWindow("ScrollSearchedSong");
        contentHolder_SearchSong = scrollSearchedSong.content;
        searchList = new SongListView(scrollSearchedSong, SelectInResults);
        noResults = ScreenWidgets.Text(scrollSearchedSong, "NoResults", "No songs match your search.", 28f, new Color(1f, 1f, 1f, 0.5f))
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(560f, 60f));
        scrollSearchedSong.SetActive(false);

        // Drawn above the list, with the backdrop's colour: rows scroll in under it.
        mask_of_DiskStoryArea = Add(new UIImage("Mask_of_DiskStoryArea") { color = HomeScene.Backdrop, clipChildren = true });
        mask_of_DiskStoryArea.anchorMin = new Vector2(0f, 1f);
        mask_of_DiskStoryArea.anchorMax = new Vector2(1f, 1f);
        mask_of_DiskStoryArea.pivot = new Vector2(0.5f, 1f);
        mask_of_DiskStoryArea.anchoredPosition = new Vector2(0f, -TopBarHeight);
        mask_of_DiskStoryArea.sizeDelta = new Vector2(0f, DiscStoryHeight);
        discMask = new AutoResizeUIMask(contentHolder, mask_of_DiskStoryArea);

        mainDiscGroup = TopBand(mask_of_DiskStoryArea, "MainDiscGroup", 0f, DiscGroupHeight);
        ScreenWidgets.Image(mainDiscGroup, "DiscGlow", ScreenArt.Glow, new Color(0.32f, 0.86f, 1f, 0.35f))
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-150f, 0f), new Vector2(330f, 330f));
        disc = ScreenWidgets.Image(mainDiscGroup, "Disc", ScreenArt.Disc, Color.white)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-150f, 0f), new Vector2(240f, 240f));
        ScreenWidgets.Image(disc, "Label", ScreenArt.Circle, new Color(1f, 0.45f, 0.65f))
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76f, 76f));
        ScreenWidgets.Image(disc, "Hole", ScreenArt.Circle, HomeScene.Backdrop)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14f, 14f));
        ScreenWidgets.Text(mainDiscGroup, "LastPlayedLabel", "LAST PLAYED", 22f, ScreenWidgets.Accent, TextAlignment.MiddleLeft)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 56f), new Vector2(290f, 30f));
        lastSongPlayed = ScreenWidgets.Text(mainDiscGroup, "LastSongPlayed", "", 38f, ScreenWidgets.TextColor, TextAlignment.MiddleLeft)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 10f), new Vector2(290f, 56f));
        lastSongPlayed.bestFit = true;
        lastSongPlayed.bestFitMinSize = 20;
        lastSongPlayed.bestFitMaxSize = 38;
        lastSongArtist = ScreenWidgets.Text(mainDiscGroup, "LastSongArtist", "", 26f, new Color(1f, 1f, 1f, 0.6f), TextAlignment.MiddleLeft)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, -34f), new Vector2(290f, 36f));

        storyGroup = TopBand(mask_of_DiskStoryArea, "StoryGroup", DiscGroupHeight, DiscStoryHeight - DiscGroupHeight);
        ScreenWidgets.Text(storyGroup, "StoriesLabel", "STORIES", 22f, ScreenWidgets.Accent, TextAlignment.MiddleLeft)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(600f, 26f));
        storyStrip = storyGroup.Add(new UIScrollView("StoryStrip", horizontal: true))
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(620f, 128f));
        storyHolder = storyStrip.content;

        searchBar = mask_of_DiskStoryArea.Add(new SearchManager(this))
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -AutoResizeUIMask.MinHeight / 2f), new Vector2(580f, 80f));
        searchBar.SetActive(false);

        var topBar = Add(new UIImage("TopBar") { texture = ScreenArt.TopFade, color = new Color(0.02f, 0.03f, 0.08f, 0.95f), raycastTarget = true });
        topBar.anchorMin = new Vector2(0f, 1f);
        topBar.anchorMax = new Vector2(1f, 1f);
        topBar.pivot = new Vector2(0.5f, 1f);
        topBar.sizeDelta = new Vector2(0f, TopBarHeight);
        var bar = topBar.Add(new UIElement("Items")).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, TopBarHeight));

        ScreenWidgets.Image(bar, "StarIcon", ScreenArt.Star, ScreenWidgets.Gold)
            .Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(46f, 46f));
        starCount = ScreenWidgets.Text(bar, "StarCount", "0", 34f, ScreenWidgets.TextColor, TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(96f, 50f));
        ScreenWidgets.Image(bar, "HeartIcon", ScreenArt.Heart, new Color(1f, 0.35f, 0.45f))
            .Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(156f, 0f), new Vector2(46f, 42f));
        heartCount = ScreenWidgets.Text(bar, "HeartCount", "0", 34f, ScreenWidgets.TextColor, TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(208f, 0f), new Vector2(60f, 50f));
        buttonShop = ScreenWidgets.Button(bar, "ButtonAddLife", "+", new Color(1f, 0.35f, 0.45f), ScreenWidgets.TextColor, 36f)
            .Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(266f, 0f), new Vector2(48f, 48f));
        buttonShop.texture = ScreenArt.Circle;
        buttonShop.onClick.AddListener(ButtonAddLife);
        btnRewardADs_BonusStarCurrency = ScreenWidgets.Button(bar, "ButtonFreeLife", "FREE LIFE", new Color(0.45f, 0.9f, 0.5f), PopupBase.ButtonText, 22f)
            .Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(326f, 0f), new Vector2(126f, 48f));
        btnRewardADs_BonusStarCurrency.onClick.AddListener(ButtonRewardADs_BonusLife);

        userAvatar = ScreenWidgets.Image(bar, "UserAvatar", ScreenArt.Person, new Color(0.75f, 0.8f, 1f, 0.9f))
            .Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-78f, 0f), new Vector2(58f, 58f));
        buttonSetting = bar.Add(new UIButton("ButtonSetting") { texture = ScreenArt.Gear, color = new Color(1f, 1f, 1f, 0.85f) })
            .Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(56f, 56f));
        buttonSetting.onClick.AddListener(ButtonSetting);
    }

    /// <summary>Ends both song lists <paramref name="inset"/> design pixels above the bottom of the screen.</summary>
    void SetListBottomInset(float inset)
    {
        if (inset == listBottomInset) return;
        listBottomInset = inset;
        float height = -(TopBarHeight + AutoResizeUIMask.MinHeight) - inset;
        scrollOriginalSong.sizeDelta = new Vector2(scrollOriginalSong.sizeDelta.X, height);
        scrollSearchedSong.sizeDelta = new Vector2(scrollSearchedSong.sizeDelta.X, height);
    }

    UIScrollView ListWindow(string name)
    {
        var scroll = Add(new UIScrollView(name) { wheelGlide = true });
        scroll.anchorMin = new Vector2(0.5f, 0f);
        scroll.anchorMax = new Vector2(0.5f, 1f);
        scroll.pivot = new Vector2(0.5f, 1f);
        scroll.sizeDelta = new Vector2(SongItem.Width + 20f, -(TopBarHeight + AutoResizeUIMask.MinHeight));
        scroll.anchoredPosition = new Vector2(0f, -(TopBarHeight + AutoResizeUIMask.MinHeight));
        return scroll;
    }

    static UIElement TopBand(UIElement parent, string name, float top, float height)
    {
        var band = parent.Add(new UIElement(name));
        band.anchorMin = new Vector2(0f, 1f);
        band.anchorMax = new Vector2(1f, 1f);
        band.pivot = new Vector2(0.5f, 1f);
        band.anchoredPosition = new Vector2(0f, -top);
        band.sizeDelta = new Vector2(0f, height);
        return band;
    }
}
