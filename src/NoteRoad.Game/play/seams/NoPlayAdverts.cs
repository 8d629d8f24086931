namespace NoteRoad.Play;

/// <summary>No advert network: every rewarded advert fails with a text the player can read.</summary>
public sealed class NoPlayAdverts : IPlayAdverts
{
    public const string NoAdvertText = "No video is available right now. Please try again later.";

    public void ShowReviveAdvert(Action onRewarded, Action<string> onFailed) => onFailed(NoAdvertText);

    public void ShowRewardAds_Modify(RewardType type, Action success, Action<string> failed) => failed(NoAdvertText);
}
