namespace NoteRoad.Services;

// Rewarded adverts: the request, the load and the view's notifications.
public sealed partial class AdNetworkManager
{
    enum RewardSlot { Empty, Loading, Loaded, Showing }

    public Action? onCompleteReward;
    public Action<string>? onFailReward;
    public AdsManager.RewardType typeReward;
    public AdsManager.ClickShowAdsType clickShowAdsType;
    public readonly Dictionary<string, object?> allParamsDics = new();

    RewardSlot rewardSlot;
    HouseAd? rewardedAd;
    AdLoadProblem lastRewardProblem = AdLoadProblem.None;
    /// <summary>A request came while the advert was loading: it is shown (or fails) when the load ends.</summary>
    bool rewardWaiting;
    bool rewardEarned;
    int rewardLoads;

    public bool rewardedLoaded => rewardSlot == RewardSlot.Loaded;
    public bool rewardedShowing => rewardSlot == RewardSlot.Showing;

    /// <summary>
    /// Shows a rewarded advert of kind <paramref name="type"/>: <paramref name="success"/> once it ran to the end,
    /// else <paramref name="failed"/> with a sentence for the player. Exactly one of them runs, on the main thread;
    /// a later request replaces the callbacks of one not yet answered.
    /// </summary>
    public void ShowRewardAds_Modify(AdsManager.RewardType type, Action success, Action<string> failed)
    {
        if (ads.advertsOff)
        {
            // The player chose no adverts: the reward comes without one.
            success();
            return;
        }
        if (rewardSlot == RewardSlot.Showing) return; // one advert at a time; the first request's callbacks stand
        onCompleteReward = success;
        onFailReward = failed;
        typeReward = type;
        ads.typeReward = type;
        clickShowAdsType = AdsManager.ClickShowAdsType.RewardVideoAds;
        ads.clickShowAdsType = clickShowAdsType;
        switch (rewardSlot)
        {
            case RewardSlot.Loaded:
                LogEvent(AdEvents.VideoRequest);
                ShowRewarded();
                return;
            case RewardSlot.Loading:
                rewardWaiting = true;
                return;
        }
        // Nothing loaded and nothing loading: the last load failed. Answer now, and try again for the next request.
        if (lastRewardProblem == AdLoadProblem.NoConnection) Fail(NoConnectionText);
        else
        {
            LogEvent(AdEvents.VideoShowNotReady);
            Fail(NoVideoText);
        }
        LoadRewardVideo(null);
    }

    public void InitReward()
    {
        rewardSlot = RewardSlot.Empty;
        rewardedAd = null;
        rewardEarned = false;
    }

    /// <summary>Loads the next rewarded advert; <paramref name="loadComplete"/> hears whether one arrived.</summary>
    public void LoadRewardVideo(Action<bool>? loadComplete)
    {
        if (rewardSlot is RewardSlot.Loading or RewardSlot.Showing) return;
        rewardSlot = RewardSlot.Loading;
        int load = ++rewardLoads;
        LogEvent(AdEvents.VideoRequest);
        Load(REWARD_ID, result =>
        {
            if (load != rewardLoads || rewardSlot != RewardSlot.Loading) return;
            if (result.ad != null)
            {
                rewardedAd = result.ad;
                rewardSlot = RewardSlot.Loaded;
                lastRewardProblem = AdLoadProblem.None;
                LogEvent(AdEvents.VideoRequestSuccess);
                loadComplete?.Invoke(true);
                if (rewardWaiting)
                {
                    rewardWaiting = false;
                    ShowRewarded();
                }
                return;
            }
            rewardSlot = RewardSlot.Empty;
            lastRewardProblem = result.problem;
            LogEvent(AdEvents.VideoRequestFailed, new() { [AdEvents.Error] = "" });
            loadComplete?.Invoke(false);
            if (rewardWaiting)
            {
                rewardWaiting = false;
                Fail(result.problem == AdLoadProblem.NoConnection ? NoConnectionText : NoVideoText);
            }
        });
    }

    void ShowRewarded()
    {
        HouseAd ad = rewardedAd!;
        rewardSlot = RewardSlot.Showing;
        rewardEarned = false;
        tracker.AddCount("videoads_show");
        Record(ad, "impression");
        try { presenter.ShowRewarded(ad, OnRewardEarned, OnRewardClosed, () => OnRewardClicked(ad)); }
        catch (Exception e)
        {
            Engine.Log.Error("Rewarded advert could not be shown: " + e.Message);
            InitReward();
            LogEvent(AdEvents.VideoShowFailed, new() { [AdEvents.ErrorCode] = 0 });
            Fail(ShowFailedText);
            LoadRewardVideo(null);
        }
    }

    void OnRewardEarned()
    {
        if (rewardSlot != RewardSlot.Showing || rewardEarned) return;
        rewardEarned = true;
        if (rewardedAd != null) Record(rewardedAd, "complete");
        Action? success = onCompleteReward;
        onCompleteReward = null;
        onFailReward = null;
        LogFinish();
        success?.Invoke();
    }

    void OnRewardClosed(bool ranToEnd)
    {
        if (rewardSlot != RewardSlot.Showing) return;
        bool earned = rewardEarned;
        LogFinish();
        InitReward();
        LoadRewardVideo(null);
        if (!earned) Fail(ClosedEarlyText);
    }

    void OnRewardClicked(HouseAd ad)
    {
        tracker.AddCount("videoads_click");
        LogEvent(AdEvents.VideoClick, new() { [AdEvents.ClickType] = AdsManager.ClickText(clickShowAdsType) });
        OpenTarget(ad);
    }

    void LogFinish()
    {
        allParamsDics.Clear();
        allParamsDics[AdEvents.Reward] = AdsManager.RewardText(typeReward);
        allParamsDics[AdEvents.ClickType] = AdsManager.ClickText(clickShowAdsType);
        LogEvent(AdEvents.VideoFinish, allParamsDics);
        tracker.AddRewardVideoFinishCount();
    }

    void Fail(string text)
    {
        Action<string>? failed = onFailReward;
        onFailReward = null;
        onCompleteReward = null;
        failed?.Invoke(text);
    }
}
