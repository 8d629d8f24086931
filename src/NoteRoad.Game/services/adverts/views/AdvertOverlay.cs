using NoteRoad.Engine.UI;

namespace NoteRoad.Services;

/// <summary>
/// Draws the adverts on the canvas above every screen: the banner at the bottom, the full-screen and rewarded
/// adverts over everything, the banner included. Each view is made when shown and destroyed when closed.
/// </summary>
public sealed class AdvertOverlay : IAdvertPresenter
{
    readonly Func<UIElement> root;
    BannerAdView? banner;
    UIElement? fullScreen;

    /// <param name="root">the element the views go under (the canvas; tests may give another).</param>
    public AdvertOverlay(Func<UIElement>? root = null) => this.root = root ?? (() => UICanvas.root);

    public BannerAdView? shownBanner => banner is { isDestroyed: false } ? banner : null;
    public RewardedAdView? shownRewarded => fullScreen is RewardedAdView { isDestroyed: false } view ? view : null;
    public InterstitialAdView? shownInterstitial => fullScreen is InterstitialAdView { isDestroyed: false } view ? view : null;

    public void ShowRewarded(HouseAd ad, Action earned, Action<bool> closed, Action clicked) =>
        OnTop(new RewardedAdView(ad, earned, closed, clicked));

    public void ShowInterstitial(HouseAd ad, Action closed, Action clicked) => OnTop(new InterstitialAdView(ad, closed, clicked));

    public void ShowBanner(HouseAd ad, Action clicked)
    {
        HideBanner();
        banner = root().Add(new BannerAdView(ad, clicked));
        fullScreen?.SetAsLastSibling();
    }

    public void HideBanner()
    {
        banner?.Destroy();
        banner = null;
    }

    void OnTop(UIElement view)
    {
        fullScreen = root().Add(view);
        view.SetAsLastSibling();
    }
}
