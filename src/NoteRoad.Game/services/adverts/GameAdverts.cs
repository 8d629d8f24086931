namespace NoteRoad.Services;

/// <summary>The adverts of one run, built in one place over the run's analytics: the manager, the views and what a play asks of them.</summary>
public sealed class GameAdverts
{
    public readonly AdsManager ads = new();
    public readonly AdvertOverlay overlay;
    public readonly AdNetworkManager network;
    public readonly PlayAdverts play;

    /// <param name="client">null without a server: no advert is ever available (rewards still come with adverts off).</param>
    public GameAdverts(GameAnalytics analytics, IAdNetworkClient? client, IBrowser browser, AdvertOverlay? overlay = null)
    {
        this.overlay = overlay ?? new AdvertOverlay();
        network = new AdNetworkManager(ads, client, this.overlay, analytics.service, analytics.tracker, browser);
        play = new PlayAdverts(network);
    }
}
