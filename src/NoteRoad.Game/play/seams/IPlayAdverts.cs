namespace NoteRoad.Play;

/// <summary>
/// The rewarded advert a revive needs. The advert manager implements it; <see cref="NoPlayAdverts"/> has none.
/// Exactly one callback runs, on the main thread.
/// </summary>
public interface IPlayAdverts
{
    void ShowReviveAdvert(Action onRewarded, Action<string> onFailed);
}
