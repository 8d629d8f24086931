using NoteRoad.App;
using NoteRoad.Engine.UI;

namespace NoteRoad.Services;

/// <summary>
/// Draws the adverts on the canvas above every screen: the banner at the bottom, the full-screen and rewarded
/// adverts over everything, the banner included. Each view is made when shown and destroyed when closed.
/// </summary>
public sealed class AdvertOverlay : IAdvertPresenter
{
    readonly Func<UIElement> root;
    readonly Func<bool>? bannerWanted;
    BannerAdView? banner;
    UIElement? fullScreen;

    /// <param name="root">the element the views go under (the canvas; tests may give another).</param>
    /// <param name="bannerWanted">whether the screen showing now has a banner; none: always.</param>
    public AdvertOverlay(Func<UIElement>? root = null, Func<bool>? bannerWanted = null)
    {
        this.root = root ?? (() => UICanvas.root);
        this.bannerWanted = bannerWanted;
    }

    /// <summary>Banners show over the song list and the result screen only.</summary>
    public static bool HomeOrResultShowing() =>
        UIManager.Instance.SceneIsActivated(ScreenNames.UIHOME) || UIManager.Instance.SceneIsActivated(ScreenNames.UIRESULT);

    /// <summary>Design pixels the banner covers along the bottom of the screen now: its height while it shows, else 0.</summary>
    public float bannerCover => shownBanner is { visible: true } ? BannerAdView.Height : 0f;

    public BannerAdView? shownBanner => banner is { isDestroyed: false } ? banner : null;
    public RewardedAdView? shownRewarded => fullScreen is RewardedAdView { isDestroyed: false } view ? view : null;
    public InterstitialAdView? shownInterstitial => fullScreen is InterstitialAdView { isDestroyed: false } view ? view : null;

    public void ShowRewarded(HouseAd ad, Action earned, Action<bool> closed, Action clicked) =>
        OnTop(new RewardedAdView(ad, earned, closed, clicked));

    public void ShowInterstitial(HouseAd ad, Action closed, Action clicked) => OnTop(new InterstitialAdView(ad, closed, clicked));

    public void ShowBanner(HouseAd ad, Action clicked)
    {
        HideBanner();
        banner = root().Add(new BannerAdView(ad, clicked, bannerWanted));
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
