using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>
/// The one way the game asks for an advert, over the house ad network: the bottom banner, the full-screen advert
/// at the end of start-up and the rewarded adverts. Loads run off the main thread; every callback and every
/// notification is handled on it. Every step is reported to analytics, and the counters of shown, clicked and
/// finished adverts move with them. A rewarded advert grants its reward only when it ran to the end; closed early,
/// unavailable or without a connection, the caller's failure callback gets a sentence for the player. With
/// adverts switched off (<see cref="AdsManager.advertsOff"/>) nothing is shown and a reward is granted at once.
/// </summary>
public sealed partial class AdNetworkManager
{
    public const string NoConnectionText = "No internet connection";
    public const string NoVideoText = "No video is available right now. Please try again later.";
    public const string ClosedEarlyText = "The video was closed before the end, so there is no reward this time.";
    public const string LoadFailedText = "RewardedAd failed to load";
    public const string ShowFailedText = "RewardedAd failed to show";

    public string REWARD_ID = "rewarded", INTERSTITIAL_ID = "interstitial", ADS_BANNER = "banner";

    public readonly AdsManager ads;
    readonly IAdNetworkClient? client;
    readonly IAdvertPresenter presenter;
    readonly AnalyticService analytics;
    readonly UserPropertiesTracker tracker;
    readonly IBrowser browser;
    bool ready;

    /// <param name="client">null: no server is set up; every advert is unavailable (and rewards still reach the player with adverts off).</param>
    public AdNetworkManager(AdsManager ads, IAdNetworkClient? client, IAdvertPresenter presenter, AnalyticService analytics,
        UserPropertiesTracker tracker, IBrowser browser)
    {
        this.ads = ads;
        this.client = client;
        this.presenter = presenter;
        this.analytics = analytics;
        this.tracker = tracker;
        this.browser = browser;
    }

    public bool isReady => ready;

    /// <summary>Starts the network: the advert slots are made and the first rewarded and full-screen adverts load.</summary>
    public void Start()
    {
        if (ready) return;
        ready = true;
        InitInterstitial();
        InitReward();
        RequestAdsBanner();
        if (ads.advertsOff) return;
        LoadRewardVideo(null);
        LoadInterstitial(null);
    }

    /// <summary>The player's choice: off takes the banner away at once; on starts loading adverts again.</summary>
    public void SetAdvertsShown(bool shown)
    {
        ads.advertsOff = !shown;
        if (!shown)
        {
            HideAdsBanner();
            return;
        }
        if (!ready) return;
        LoadRewardVideo(null);
        LoadInterstitial(null);
    }

    void LogEvent(string name, Dictionary<string, object?>? parameters = null) => analytics.LogEvent(name, parameters);

    /// <summary>Loads an advert of <paramref name="kind"/> and hands the result to <paramref name="done"/> on the main thread.</summary>
    void Load(string kind, Action<AdLoad> done)
    {
        if (client == null)
        {
            MainThread.Post(() => done(AdLoad.Failed(AdLoadProblem.NoInventory, "no ad network is set up")));
            return;
        }
        Task<AdLoad> load;
        try { load = Task.Run(() => client.Next(kind)); }
        catch (Exception e)
        {
            MainThread.Post(() => done(AdLoad.Failed(AdLoadProblem.Broken, e.Message)));
            return;
        }
        load.ContinueWith(t => MainThread.Post(() =>
            done(t.IsCompletedSuccessfully ? t.Result : AdLoad.Failed(AdLoadProblem.Broken, t.Exception?.GetBaseException().Message ?? "cancelled"))),
            TaskScheduler.Default);
    }

    void Record(HouseAd ad, string eventName)
    {
        try { client?.Record(ad.id, eventName); }
        catch (Exception e) { Log.Warning($"Advert {ad.id}: '{eventName}' not recorded ({e.Message})"); }
    }

    void OpenTarget(HouseAd ad)
    {
        Record(ad, "click");
        browser.Open(ad.target);
    }
}
