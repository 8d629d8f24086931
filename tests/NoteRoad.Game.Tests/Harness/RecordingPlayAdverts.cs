using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Harness;

/// <summary>A rewarded advert that succeeds, or fails with <see cref="failure"/> when it is set.</summary>
public sealed class RecordingPlayAdverts : IPlayAdverts
{
    public string? failure;
    public int shown { get; private set; }
    /// <summary>The kinds of the rewarded adverts asked for besides revives, in order.</summary>
    public readonly List<RewardType> kinds = new();

    public void ShowReviveAdvert(Action onRewarded, Action<string> onFailed)
    {
        shown++;
        if (failure != null) onFailed(failure);
        else onRewarded();
    }

    public void ShowRewardAds_Modify(RewardType type, Action success, Action<string> failed)
    {
        shown++;
        kinds.Add(type);
        if (failure != null) failed(failure);
        else success();
    }
}
