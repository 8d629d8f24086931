using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>
/// The rating prompt: one to five stars; rating above three opens the game's store page (the <c>storePageUrl</c>
/// setting) in the browser and leaves the prompt open, anything else closes it. Kept between openings, so the
/// last choice stays selected. Keys 1–5 pick a star, Enter rates, Escape is "later".
/// </summary>
public sealed class UIRating : PopupBase
{
    public const string StorePageSetting = "storePageUrl";

    public readonly List<UIImage> listStarFill = new();
    public int starInputOfUser;
    public readonly UIButton buttonRateUs;
    public readonly UIButton buttonLater;
    static readonly Key[] StarKeys = [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5];

    public UIRating() : base(ScreenNames.UIRATING, new Vector2(580f, 600f))
    {
        ScreenWidgets.Text(panel, "Title", "ENJOYING THE GAME?", 44f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(540f, 70f));
        ScreenWidgets.Text(panel, "Body", "Tap a star to rate us.", 30f, new Color(0.8f, 0.85f, 1f))
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(520f, 50f));
        for (int i = 0; i < 5; i++)
        {
            int stars = i + 1;
            var button = panel.Add(new UIButton("ButtonStar" + stars) { texture = ScreenArt.Star, color = new Color(1f, 1f, 1f, 0.22f) })
                .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 100f, -250f), new Vector2(88f, 88f));
            UIImage fill = ScreenWidgets.Image(button, "Fill", ScreenArt.Star, ScreenWidgets.Gold);
            fill.Stretch();
            fill.SetActive(false);
            listStarFill.Add(fill);
            button.onClick.AddListener(() => ButtonStar(stars));
        }
        buttonRateUs = ScreenWidgets.Button(panel, "ButtonRateUs", "RATE", ScreenWidgets.Accent, ButtonText, 40f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(360f, 96f));
        buttonLater = ScreenWidgets.Button(panel, "ButtonLater", "LATER", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 32f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(300f, 80f));
        buttonRateUs.onClick.AddListener(ButtonRateUs);
        buttonLater.onClick.AddListener(ButtonLater);
    }

    public void ButtonStar(int starInput)
    {
        starInputOfUser = starInput;
        UpdateStarFill(starInput);
    }

    public void UpdateStarFill(int starFillCount)
    {
        for (int i = 0; i < listStarFill.Count; i++) listStarFill[i].SetActive(i < starFillCount);
    }

    public void ButtonRateUs()
    {
        if (starInputOfUser <= 3)
        {
            ButtonLater();
            return;
        }
        AudioManager.Instance.PlaySFXClickUIButton();
        string? fault = OpenStorePage(Settings.GetString(StorePageSetting));
        if (fault != null) UIManager.ShowUIPopup(fault, null);
    }

    public const string NoStorePage = "The store page address is not set.";
    public const string NoBrowser = "The browser could not be opened.";

    /// <summary>
    /// Hands the store page to the browser; only an absolute http or https address, so a setting can never make the
    /// game start a program or open a local file. A readable reason when it could not.
    /// </summary>
    static string? OpenStorePage(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? page)
            || (page.Scheme != Uri.UriSchemeHttps && page.Scheme != Uri.UriSchemeHttp) || page.Host.Length == 0)
            return NoStorePage;
        return GameManager.Instance.browser.Open(page) ? null : NoBrowser;
    }

    public void ButtonLater()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        UIManager.Instance.ClosePopup();
    }

    protected override void Update()
    {
        base.Update();
        if (!isFrontMost || UICanvas.hasKeyboardFocus) return;
        for (int i = 0; i < StarKeys.Length; i++)
            if (Input.GetKeyDown(StarKeys[i])) ButtonStar(i + 1);
    }

    protected override void OnEnter() => ButtonRateUs();

    protected override void OnEscape() => ButtonLater();
}
