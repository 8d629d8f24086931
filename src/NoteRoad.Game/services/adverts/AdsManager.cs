using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>
/// The advert kinds, how each is named in analytics, the banner flag and the player's choice to have no adverts.
/// With adverts off, the game shows none, and every reward an advert would have earned is given without one.
/// </summary>
public sealed class AdsManager
{
    public enum RewardType { FreeGift = 0, Revive = 1, Play = 2, FreeLife = 3 }

    public enum ClickShowAdsType { IntertitialAds = 0, RewardVideoAds = 1, NoRewardCallIntertitial = 2 }

    /// <summary>The preference key of the player's choice (1: no adverts).</summary>
    public const string AdvertsOffKey = "adverts_off";

    // The story popup reads it; no screen of the desktop game shows the banner over a popup.
    readonly bool _showBanner = false;
    public RewardType typeReward;
    public ClickShowAdsType clickShowAdsType;
    /// <summary>Seconds since start-up when this manager was made.</summary>
    public readonly float lastTimeAppOpen;

    public AdsManager() => lastTimeAppOpen = Time.realtimeSinceStartup;

    public bool showBanner => _showBanner;

    /// <summary>The player's choice to see no adverts at all; kept on this device.</summary>
    public bool advertsOff
    {
        get => PreferenceStore.GetInt(AdvertsOffKey, 0) == 1;
        set => PreferenceStore.SetInt(AdvertsOffKey, value ? 1 : 0);
    }

    public static string RewardText(RewardType type) => type switch
    {
        RewardType.FreeGift => "Free Gift",
        RewardType.Revive => "Revive",
        RewardType.Play => "Play(Home)",
        RewardType.FreeLife => "Free Life",
        _ => "",
    };

    public static string ClickText(ClickShowAdsType type) => type switch
    {
        ClickShowAdsType.IntertitialAds => "Intertitial",
        ClickShowAdsType.RewardVideoAds => "RewardAds",
        ClickShowAdsType.NoRewardCallIntertitial => "NoRewardCallIntertitial",
        _ => "",
    };
}
