using NoteRoad.Play;

namespace NoteRoad.Services;

/// <summary>The revive's rewarded advert, through the run's advert manager.</summary>
public sealed class PlayAdverts : IPlayAdverts
{
    readonly AdNetworkManager network;

    public PlayAdverts(AdNetworkManager network) => this.network = network;

    public void ShowReviveAdvert(Action onRewarded, Action<string> onFailed) =>
        network.ShowRewardAds_Modify(AdsManager.RewardType.Revive, onRewarded, onFailed);
}
