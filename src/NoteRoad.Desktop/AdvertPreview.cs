using NoteRoad.Engine;
using NoteRoad.Services;

namespace NoteRoad.Desktop;

/// <summary>
/// <c>--advert KIND</c>: shows one advert of that kind over the play as soon as the network has one, so its view can
/// be looked at (and screenshotted). A rewarded advert's outcome is written to the log.
/// </summary>
internal sealed class AdvertPreview
{
    readonly AdNetworkManager network;
    readonly string kind;

    public AdvertPreview(AdNetworkManager network, string kind)
    {
        this.network = network;
        this.kind = kind;
    }

    public void Start()
    {
        switch (kind)
        {
            case "banner":
                network.ShowAdsBanner(shown => Log.Info("Advert preview: banner shown"));
                break;
            case "interstitial":
                network.LoadInterstitial(loaded =>
                {
                    if (loaded) network.ShowInterstitial(shown => Log.Info($"Advert preview: full-screen advert closed ({shown})"));
                    else Log.Warning("Advert preview: no full-screen advert to show");
                });
                break;
            default:
                network.ShowRewardAds_Modify(AdsManager.RewardType.FreeLife,
                    () => Log.Info("Advert preview: reward granted"),
                    reason => Log.Warning("Advert preview: " + reason));
                break;
        }
    }
}
