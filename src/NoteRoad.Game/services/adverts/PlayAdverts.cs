using NoteRoad.Play;

namespace NoteRoad.Services;

/// <summary>The rewarded adverts a play and the screens after it ask for, through the run's advert manager.</summary>
public sealed class PlayAdverts : IPlayAdverts
{
    readonly AdNetworkManager network;

    public PlayAdverts(AdNetworkManager network) => this.network = network;

    public void ShowReviveAdvert(Action onRewarded, Action<string> onFailed) =>
        network.ShowRewardAds_Modify(AdsManager.RewardType.Revive, onRewarded, onFailed);

    // The two kinds carry the same numbers, which the advert reports log.
    public void ShowRewardAds_Modify(RewardType type, Action success, Action<string> failed) =>
        network.ShowRewardAds_Modify((AdsManager.RewardType)(int)type, success, failed);
}
