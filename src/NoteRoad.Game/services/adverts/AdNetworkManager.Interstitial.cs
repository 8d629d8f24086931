namespace NoteRoad.Services;

// The full-screen advert offered at the end of start-up, and the bottom banner.
public sealed partial class AdNetworkManager
{
    public Action<bool>? OnInterstitialShowComplete;
    public Action<bool>? OnInterstitialLoadComplete;
    HouseAd? interstitial;
    bool interstitialLoading, interstitialShowing;
    Action<bool>? bannerComplete;
    int bannerRequests;

    public bool interstitialLoaded => interstitial != null && !interstitialShowing;

    public void InitInterstitial()
    {
        interstitial = null;
        interstitialShowing = false;
    }

    public void LoadInterstitial(Action<bool>? loadComplete)
    {
        OnInterstitialLoadComplete = loadComplete;
        if (interstitialLoading || ads.advertsOff) return;
        interstitialLoading = true;
        Load(INTERSTITIAL_ID, result =>
        {
            interstitialLoading = false;
            if (result.ad != null)
            {
                interstitial = result.ad;
                OnInterstitialLoadComplete?.Invoke(true);
                LogEvent(AdEvents.FullRequestSuccess);
            }
            else
            {
                OnInterstitialLoadComplete?.Invoke(false);
                LogEvent(AdEvents.FullRequestFailed, new() { [AdEvents.Error] = "ad not ready" });
            }
        });
    }

    /// <summary>Shows the loaded full-screen advert; <paramref name="onComplete"/> hears true when it was shown and closed, false when none was ready.</summary>
    public void ShowInterstitial(Action<bool>? onComplete)
    {
        if (ads.advertsOff)
        {
            onComplete?.Invoke(false);
            return;
        }
        LogEvent(AdEvents.FullRequest);
        OnInterstitialShowComplete = onComplete;
        if (interstitial != null && !interstitialShowing)
        {
            HouseAd ad = interstitial;
            interstitialShowing = true;
            presenter.ShowInterstitial(ad, () => OnInterstitialClosed(), () => OnInterstitialClicked(ad));
            Record(ad, "impression");
            LogEvent(AdEvents.FullRequestSuccess);
            LogEvent(AdEvents.FullShow, new() { [AdEvents.ClickType] = AdsManager.ClickText(AdsManager.ClickShowAdsType.IntertitialAds) });
            tracker.AddCount("fullads_show");
            return;
        }
        OnInterstitialShowComplete?.Invoke(false);
        LogEvent(AdEvents.FullShowFailed, new() { [AdEvents.ErrorCode] = 0 });
    }

    /// <summary>The end of start-up: a full-screen advert on every launch but the very first.</summary>
    public void OfferStartupInterstitial(bool firstLaunch)
    {
        if (!firstLaunch) ShowInterstitial(null);
    }

    void OnInterstitialClosed()
    {
        if (!interstitialShowing) return;
        InitInterstitial();
        OnInterstitialShowComplete?.Invoke(true);
        OnInterstitialShowComplete = null;
        LoadInterstitial(null);
        LogEvent(AdEvents.FullFinish, new() { [AdEvents.ClickType] = AdsManager.ClickText(AdsManager.ClickShowAdsType.IntertitialAds) });
        tracker.AddCount("fullads_finish");
    }

    void OnInterstitialClicked(HouseAd ad)
    {
        tracker.AddCount("fullads_click");
        LogEvent(AdEvents.FullClick, new() { [AdEvents.ClickType] = AdsManager.ClickText(AdsManager.ClickShowAdsType.IntertitialAds) });
        OpenTarget(ad);
    }

    // ---- The banner.

    void RequestAdsBanner() => LogEvent(AdEvents.BannerRequest);

    /// <summary>Loads a new banner and shows it at the bottom of the screen in place of the last one; called whenever the song list or the result opens.</summary>
    public void ShowAdsBanner(Action<bool>? showComplete)
    {
        if (ads.advertsOff) return;
        bannerComplete = showComplete;
        int request = ++bannerRequests;
        Load(ADS_BANNER, result =>
        {
            if (request != bannerRequests) return; // a later request's banner is the one to show
            if (result.ad == null)
            {
                LogEvent(AdEvents.BannerFailed);
                return;
            }
            HouseAd ad = result.ad;
            LogEvent(AdEvents.BannerRequestSuccess);
            presenter.ShowBanner(ad, () => OnBannerClicked(ad));
            Record(ad, "impression");
            bannerComplete?.Invoke(true);
            LogEvent(AdEvents.BannerShow);
            tracker.AddCount("bannerads_show");
        });
    }

    /// <summary>Takes the banner away (a screen without one opened); a banner still loading is not shown.</summary>
    public void HideAdsBanner()
    {
        bannerRequests++;
        presenter.HideBanner();
    }

    void OnBannerClicked(HouseAd ad)
    {
        tracker.AddCount("bannerads_click");
        LogEvent(AdEvents.BannerClick);
        OpenTarget(ad);
    }
}
