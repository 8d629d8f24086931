using System.Collections;
using System.Numerics;
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>
/// The screen after a play: the song, the score counting up, the song's record, the Perfects and up to three stars
/// appearing one after another; stories the play has just unlocked; the daily bonus-life advert; two songs to play
/// next. The play's stars become star currency, with coins flying to the counter, whenever the player leaves
/// (restart, home, next song, a suggested song), and only once. Enter or Space plays the next song, Escape goes
/// home, R plays the song again. A second page (the TIMING tab, Tab or the arrow keys) shows the play's timing in
/// pictures; WATCH (or W) watches the play again as a replay, which credits nothing; when the play's presses were
/// clearly and steadily late or early, the first page asks whether to move the offset setting by that much.
/// </summary>
public sealed partial class UIResult : UIBase
{
    public const float CountUpSeconds = 1.5f;
    public const float StarSeconds = 1.5f;
    /// <summary>Seconds from the coins' start to the credit, and from the credit to leaving.</summary>
    public const float CoinFlightSeconds = 1.75f, AfterCreditSeconds = 0.25f;

    public readonly UIImage[] stars = new UIImage[3];
    public readonly UIImage[] effect_starsUnfill = new UIImage[3];
    public readonly CoinExplore[] coinExplores = new CoinExplore[3];
    public readonly UIButton btnRewardADs_BonusStarCurrency;
    public readonly UIText starCurrency;
    public readonly UIText lifeCount;
    public readonly UIText songName;
    public readonly UIText score;
    public readonly UIText bestSore;
    public readonly UIText isBestSore;
    public readonly UIText textPerfectCount;
    public readonly UIElement songSuggestionHolder;
    public readonly UIImage blockControl;
    public readonly UIButton buttonHome;
    public readonly UIButton buttonRestart;
    public readonly UIButton buttonContinue;
    public readonly UIButton buttonAddLife;
    /// <summary>The first page (score, stars, suggestions) and the second (the play's timing).</summary>
    public readonly UIElement scorePage;
    public readonly ResultTimingPage timingPage;
    public readonly UIButton tabScore, tabTiming, buttonWatch;
    /// <summary>Says that the result is of a replay watched back (or a practice play): nothing was credited.</summary>
    public readonly UIText creditNote;
    /// <summary>The after-play offset question, in place of the suggestions while it is up.</summary>
    public readonly UIImage offsetQuestion;
    public readonly UIText offsetQuestionText;
    public readonly UIButton buttonApplyOffset, buttonDismissOffset;
    public readonly UIText upNext;
    public SongData? songData1, songData2;
    public readonly List<StoryData> listPrepareShowNewUnlockStory = new();
    public int currentNewStoryUnlockOrder;
    public int starClaim;
    public bool isAddedStar;

    /// <summary>True from the first exit on: the screen is on its way out and takes no more input.</summary>
    public bool leaving { get; private set; }

    readonly UIElement coinLayer;
    int shownFrame = -1;
    bool subscribed;

    public UIResult() : base(ScreenNames.UIRESULT)
    {
        var backdrop = Add(new UIImage("Backdrop") { color = new Color(0.04f, 0.05f, 0.12f, 0.94f), raycastTarget = true });
        backdrop.Stretch();
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);

        // Counters: star currency on the left (where the coins fly), lives and the shop on the right.
        var currencyIcon = ScreenWidgets.Image(this, "StarCurrencyIcon", ScreenArt.Star, ScreenWidgets.Gold)
            .Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(28f, -52f), new Vector2(52f, 52f));
        starCurrency = ScreenWidgets.Text(this, "StarCurrency", "0", 38f, ScreenWidgets.TextColor, TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(90f, -52f), new Vector2(170f, 56f));
        ScreenWidgets.Image(this, "LifeIcon", ScreenArt.Heart, new Color(1f, 0.35f, 0.45f))
            .Place(new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-190f, -52f), new Vector2(52f, 47f));
        lifeCount = ScreenWidgets.Text(this, "LifeCount", "0", 38f, ScreenWidgets.TextColor, TextAlignment.MiddleLeft)
            .Place(new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-84f, -52f), new Vector2(96f, 56f));
        buttonAddLife = ScreenWidgets.Button(this, "ButtonAddLife", "+", new Color(1f, 0.35f, 0.45f), ScreenWidgets.TextColor, 36f)
            .Place(new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-24f, -52f), new Vector2(52f, 52f));
        buttonAddLife.texture = ScreenArt.Circle;
        buttonAddLife.onClick.AddListener(ButtonAddLife);

        songName = ScreenWidgets.Text(this, "SongName", "", 50f, ScreenWidgets.TextColor)
            .Place(top, top, new Vector2(0f, -110f), new Vector2(580f, 70f));
        songName.bestFit = true;
        songName.bestFitMinSize = 28;
        songName.bestFitMaxSize = 50;

        scorePage = Add(new UIElement("ScorePage"));
        scorePage.Stretch();
        timingPage = Add(new ResultTimingPage());
        timingPage.Stretch(left: 24f, bottom: 156f, right: 24f, top: 218f);
        timingPage.SetActive(false);
        UIElement page = scorePage;

        coinLayer = new UIElement("CoinLayer") { blocksRaycasts = false };
        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? 150f : 120f;
            var at = new Vector2((i - 1) * 160f, i == 1 ? -270f : -290f);
            ScreenWidgets.Image(page, "StarSlot" + i, ScreenArt.Star, new Color(1f, 1f, 1f, 0.12f))
                .Place(top, new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
            effect_starsUnfill[i] = ScreenWidgets.Image(page, "StarEffect" + i, ScreenArt.Glow, new Color(1f, 0.8f, 0.25f, 0.6f))
                .Place(top, new Vector2(0.5f, 0.5f), at, new Vector2(size * 1.9f, size * 1.9f));
            stars[i] = ScreenWidgets.Image(page, "Star" + i, ScreenArt.Star, ScreenWidgets.Gold)
                .Place(top, new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
        }

        isBestSore = ScreenWidgets.Text(page, "IsBestSore", "NEW BEST!", 30f, ScreenWidgets.Accent)
            .Place(top, top, new Vector2(0f, -366f), new Vector2(400f, 40f));
        score = ScreenWidgets.Text(page, "Score", "0", 86f, ScreenWidgets.TextColor)
            .Place(top, top, new Vector2(0f, -400f), new Vector2(580f, 100f));
        bestSore = ScreenWidgets.Text(page, "BestSore", "", 32f, new Color(0.8f, 0.85f, 1f))
            .Place(top, top, new Vector2(0f, -498f), new Vector2(580f, 44f));
        textPerfectCount = ScreenWidgets.Text(page, "TextPerfectCount", "", 32f, new Color(0.8f, 0.85f, 1f))
            .Place(top, top, new Vector2(0f, -540f), new Vector2(580f, 44f));
        btnRewardADs_BonusStarCurrency = ScreenWidgets.Button(page, "BtnRewardADs_BonusLife", "FREE LIFE  ▶ video", new Color(0.45f, 0.9f, 0.5f), PopupBase.ButtonText, 28f)
            .Place(top, top, new Vector2(0f, -592f), new Vector2(330f, 66f));
        btnRewardADs_BonusStarCurrency.onClick.AddListener(ButtonRewardADs_BonusLife);

        creditNote = ScreenWidgets.Text(page, "CreditNote", "REPLAY · nothing credited", 26f, ScreenWidgets.Accent)
            .Place(top, top, new Vector2(0f, -366f), new Vector2(480f, 36f));
        creditNote.SetActive(false);
        upNext = ScreenWidgets.Text(page, "UpNext", "UP NEXT", 28f, new Color(0.8f, 0.85f, 1f))
            .Place(bottom, bottom, new Vector2(0f, 424f), new Vector2(400f, 40f));
        songSuggestionHolder = page.Add(new UIElement("SongSuggestionHolder"))
            .Place(bottom, bottom, new Vector2(0f, 152f), new Vector2(SongItem.Width, 266f));

        offsetQuestion = ScreenWidgets.Image(page, "OffsetQuestion", null, new Color(0.12f, 0.16f, 0.3f, 0.96f))
            .Place(bottom, bottom, new Vector2(0f, 170f), new Vector2(580f, 280f));
        ScreenWidgets.Text(offsetQuestion, "Heading", "TIMING", 24f, ScreenWidgets.Gold)
            .Place(top, top, new Vector2(0f, -22f), new Vector2(500f, 30f));
        offsetQuestionText = ScreenWidgets.Text(offsetQuestion, "Question", "", 28f, ScreenWidgets.TextColor)
            .Place(top, top, new Vector2(0f, -58f), new Vector2(500f, 110f));
        buttonApplyOffset = ScreenWidgets.Button(offsetQuestion, "ButtonApplyOffset", "ADJUST", ScreenWidgets.Accent, PopupBase.ButtonText, 30f)
            .Place(bottom, bottom, new Vector2(-125f, 28f), new Vector2(220f, 76f));
        buttonDismissOffset = ScreenWidgets.Button(offsetQuestion, "ButtonDismissOffset", "NOT NOW", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 30f)
            .Place(bottom, bottom, new Vector2(125f, 28f), new Vector2(220f, 76f));
        buttonApplyOffset.onClick.AddListener(ApplySuggestedOffset);
        buttonDismissOffset.onClick.AddListener(DismissOffsetQuestion);
        offsetQuestion.SetActive(false);

        // The page tabs under the song's name, and the button that watches the play again.
        tabScore = ScreenWidgets.Button(this, "TabScore", "RESULT", TabOff, ScreenWidgets.TextColor, 24f)
            .Place(top, top, new Vector2(-195f, -164f), new Vector2(150f, 42f));
        tabTiming = ScreenWidgets.Button(this, "TabTiming", "TIMING", TabOff, ScreenWidgets.TextColor, 24f)
            .Place(top, top, new Vector2(-35f, -164f), new Vector2(150f, 42f));
        buttonWatch = ScreenWidgets.Button(this, "ButtonWatch", "▶ WATCH", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 24f)
            .Place(top, top, new Vector2(180f, -164f), new Vector2(170f, 42f));
        tabScore.onClick.AddListener(() => ShowPage(0, click: true));
        tabTiming.onClick.AddListener(() => ShowPage(1, click: true));
        buttonWatch.onClick.AddListener(OnClickWatchButton);

        buttonHome = ScreenWidgets.Button(this, "ButtonHome", "HOME", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 32f)
            .Place(bottom, bottom, new Vector2(-210f, 40f), new Vector2(180f, 96f));
        buttonRestart = ScreenWidgets.Button(this, "ButtonRestart", "RETRY", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 32f)
            .Place(bottom, bottom, new Vector2(-20f, 40f), new Vector2(180f, 96f));
        buttonContinue = ScreenWidgets.Button(this, "ButtonContinue", "NEXT", ScreenWidgets.Accent, PopupBase.ButtonText, 36f)
            .Place(bottom, bottom, new Vector2(190f, 40f), new Vector2(220f, 96f));
        buttonHome.onClick.AddListener(OnClickHomeButton);
        buttonRestart.onClick.AddListener(OnClickRestartButton);
        buttonContinue.onClick.AddListener(OnClickContinueADsButton);

        // Above everything: the flying coins, then the blocker that keeps taps off while an animation runs.
        Add(coinLayer).Stretch();
        for (int i = 0; i < 3; i++) coinExplores[i] = new CoinExplore(stars[i], coinLayer, currencyIcon);
        blockControl = Add(new UIImage("BlockControl") { color = Color.clear, raycastTarget = true });
        blockControl.Stretch();
        blockControl.SetActive(false);
    }

    public override void OnActived(object? data) => shownFrame = Time.frameCount;

    protected override void OnEnable()
    {
        UserData profile = GameManager.Instance.userData;
        profile.onStarCurrencyChange += UpdateInfo;
        profile.onLifeChange += UpdateInfo;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!subscribed || !GameManager.HasInstance) return;
        subscribed = false;
        UserData profile = GameManager.Instance.userData;
        profile.onStarCurrencyChange -= UpdateInfo;
        profile.onLifeChange -= UpdateInfo;
    }

    public void UpdateInfo()
    {
        UserData profile = GameManager.Instance.userData;
        starCurrency.SetNumber(profile.curStarCurrency);
        lifeCount.SetNumber(profile.curLife);
    }

    static readonly Color TabOn = new(0.32f, 0.86f, 1f, 0.9f), TabOff = new(1f, 1f, 1f, 0.12f);

    /// <summary>The page shown: 0 the score, 1 the timing.</summary>
    public int page { get; private set; }

    /// <summary>Shows page 0 (the score) or 1 (the timing).</summary>
    public void ShowPage(int which, bool click = false)
    {
        if (click) AudioManager.Instance.PlaySFXClickUIButton();
        page = which == 1 ? 1 : 0;
        scorePage.SetActive(page == 0);
        timingPage.SetActive(page == 1);
        tabScore.color = page == 0 ? TabOn : TabOff;
        tabTiming.color = page == 1 ? TabOn : TabOff;
    }

    protected override void Update()
    {
        if (leaving || blockControl.activeSelf || Time.frameCount == shownFrame) return;
        if (UICanvas.hasKeyboardFocus || UIManager.Instance.currentPopups.Count > 0) return;
        if (Input.GetKeyDown(Key.Tab)) ShowPage(1 - page, click: true);
        else if (Input.GetKeyDown(Key.Right) && page == 0) ShowPage(1, click: true);
        else if (Input.GetKeyDown(Key.Left) && page == 1) ShowPage(0, click: true);
        else if (Input.GetKeyDown(Key.W) && buttonWatch.activeSelf) OnClickWatchButton();
        else if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            if (buttonContinue.interactable) OnClickContinueADsButton();
            else OnClickHomeButton();
        }
        else if (Input.GetKeyDown(Key.Escape)) OnClickHomeButton();
        else if (Input.GetKeyDown(Key.R)) OnClickRestartButton();
    }
}
