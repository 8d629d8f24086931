using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Harness;

/// <summary>A rewarded advert that succeeds, or fails with <see cref="failure"/> when it is set.</summary>
public sealed class RecordingPlayAdverts : IPlayAdverts
{
    public string? failure;
    public int shown { get; private set; }

    public void ShowReviveAdvert(Action onRewarded, Action<string> onFailed)
    {
        shown++;
        if (failure != null) onFailed(failure);
        else onRewarded();
    }
}
