namespace NoteRoad.Services;

/// <summary>Draws the adverts the manager decides to show, and tells it what the player did.</summary>
public interface IAdvertPresenter
{
    /// <summary>A rewarded advert with its countdown: <paramref name="earned"/> once it ran to the end, <paramref name="closed"/> when it is closed (true: after the end).</summary>
    void ShowRewarded(HouseAd ad, Action earned, Action<bool> closed, Action clicked);

    /// <summary>A full-screen advert whose close button appears after a few seconds.</summary>
    void ShowInterstitial(HouseAd ad, Action closed, Action clicked);

    /// <summary>The bottom banner strip, in place of any shown before.</summary>
    void ShowBanner(HouseAd ad, Action clicked);

    void HideBanner();
}
