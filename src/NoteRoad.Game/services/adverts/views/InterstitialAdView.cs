/*
 * Builds the full-screen advert and holds it open for a minimum time. The constructor lays out the
 * parts with the close button inactive; Update then adds up real time and, once the wait is over,
 * swaps the countdown text for the button. The button and Escape both end in Close, which removes
 * the view and tells its owner.
 */
using System.Numerics;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.Services;

/// <summary>A full-screen advert whose close button appears after <see cref="CloseDelay"/> seconds of real time; Escape closes it then too.</summary>
public sealed class InterstitialAdView : UIElement
{
    public const float CloseDelay = 5f;

    public readonly UIText waitText;
    public readonly UIButton closeButton;
    readonly Action closed;
    float waited;
    /// <summary>
    /// No countdown value is -1, so the first ShowWait always writes the text.
    /// </summary>
    int shownSeconds = -1;
    bool isClosed;

    public InterstitialAdView(HouseAd ad, Action closed, Action clicked) : base("InterstitialAd")
    {
        Stretch();
        this.closed = closed;
        AdvertWidgets.FullBackdrop(this);
        AdvertWidgets.Picture(this, ad, clicked).Stretch(20f, 180f, 20f, 150f);
        ScreenWidgets.Text(this, "Title", ad.title, 40f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(600f, 70f)).bestFit = true;
        AdvertWidgets.AdBadge(this, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -40f));
        waitText = ScreenWidgets.Text(this, "Wait", "", 28f, ScreenWidgets.TextColor, TextAlignment.MiddleRight)
            .Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -36f), new Vector2(240f, 40f));
        closeButton = ScreenWidgets.Button(this, "ButtonClose", "CLOSE", new Color(1f, 1f, 1f, 0.18f), ScreenWidgets.TextColor, 28f)
            .Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -30f), new Vector2(150f, 56f));
        closeButton.onClick.AddListener(Close);
        closeButton.SetActive(false);
        ShowWait();
    }

    public bool canClose => waited >= CloseDelay;

    protected override void Update()
    {
        // A screen opened while the advert shows must not cover it.
        if (parent is UIElement owner && GetSiblingIndex() != owner.childCount - 1) SetAsLastSibling();
        if (isClosed) return;
        if (!canClose)
        {
            // Unscaled time keeps the countdown running when game time is slowed or stopped.
            waited += Time.unscaledDeltaTime;
            if (canClose)
            {
                waitText.SetActive(false);
                closeButton.SetActive(true);
            }
            else ShowWait();
            // Escape is first read on the frame after the button appears.
            return;
        }
        if (Input.GetKeyDown(Key.Escape) && !UICanvas.hasKeyboardFocus) Close();
    }

    void ShowWait()
    {
        // Rounds up: waited 0 gives 5 and 4.2 gives 1. It never shows 0, since it is called only
        // before the delay is reached.
        int seconds = (int)MathF.Ceiling(CloseDelay - waited);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        waitText.text = $"Close in {seconds}";
    }

    public void Close()
    {
        // Calls before the delay has passed do nothing, and closed runs at most once, because the
        // flag is set before anything else happens.
        if (isClosed || !canClose) return;
        isClosed = true;
        Destroy();
        closed();
    }
}
