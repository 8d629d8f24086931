namespace NoteRoad.Play;

/// <summary>
/// Rewarded adverts: the one a revive needs and the ones the screens after a play offer for lives. The advert
/// manager implements it; <see cref="NoPlayAdverts"/> has none. Exactly one callback runs, on the main thread, and
/// only an advert watched to its end calls the reward.
/// </summary>
public interface IPlayAdverts
{
    void ShowReviveAdvert(Action onRewarded, Action<string> onFailed);

    /// <summary>A rewarded advert of kind <paramref name="type"/>.</summary>
    void ShowRewardAds_Modify(RewardType type, Action success, Action<string> failed);
}
