using System.Numerics;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.Services;

/// <summary>
/// A rewarded advert over the whole screen, counting down in real time (a paused game does not stop it). The
/// close button is there from the start: closing before the end forgoes the reward. At the end the reward is
/// earned once and the button reads "CLOSE".
/// </summary>
public sealed class RewardedAdView : UIElement
{
    public readonly UIText countdown;
    public readonly UIButton closeButton;
    readonly Action earned;
    readonly Action<bool> closed;
    float remaining;
    int shownSeconds = -1;
    bool ended, isClosed;

    public RewardedAdView(HouseAd ad, Action earned, Action<bool> closed, Action clicked) : base("RewardedAd")
    {
        Stretch();
        this.earned = earned;
        this.closed = closed;
        remaining = ad.seconds;
        AdvertWidgets.FullBackdrop(this);
        AdvertWidgets.Picture(this, ad, clicked).Stretch(20f, 180f, 20f, 150f);
        ScreenWidgets.Text(this, "Title", ad.title, 40f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(600f, 70f)).bestFit = true;
        AdvertWidgets.AdBadge(this, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -40f));
        countdown = ScreenWidgets.Text(this, "Countdown", "", 30f, ScreenWidgets.Gold, TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(104f, -36f), new Vector2(360f, 40f));
        closeButton = ScreenWidgets.Button(this, "ButtonClose", "SKIP", new Color(1f, 1f, 1f, 0.18f), ScreenWidgets.TextColor, 28f)
            .Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -30f), new Vector2(150f, 56f));
        closeButton.onClick.AddListener(Close);
        ShowRemaining();
    }

    public bool hasEnded => ended;

    protected override void Update()
    {
        // A screen opened while the advert shows must not cover it.
        if (parent is UIElement owner && GetSiblingIndex() != owner.childCount - 1) SetAsLastSibling();
        if (ended || isClosed) return;
        remaining -= Time.unscaledDeltaTime;
        if (remaining <= 0f)
        {
            ended = true;
            countdown.text = "Reward earned!";
            closeButton.Find<UIText>("Text")!.text = "CLOSE";
            earned();
            return;
        }
        ShowRemaining();
    }

    void ShowRemaining()
    {
        int seconds = (int)MathF.Ceiling(remaining);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        countdown.text = $"Reward in {seconds} s";
    }

    public void Close()
    {
        if (isClosed) return;
        isClosed = true;
        Destroy();
        closed(ended);
    }
}
