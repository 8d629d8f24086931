/*
 * Plays house adverts through GameAdverts, with requests going over HTTP to a CloudServer the test
 * starts, or to a port where none was started. The Adverts helper builds analytics first, then the
 * adverts on top, and starts loading; a test then asks for an advert and steps frames until its
 * view appears in the overlay. Outcomes are read from the callbacks, the overlay, the recorded
 * events, the counters in PreferenceStore and the server's own report. Adverts stores its
 * analytics in a field for Dispose, so a test calls it once.
 */
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Game.Tests.Cloud;
using NoteRoad.Game.Tests.Content;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Game.Tests.WholePlay;
using NoteRoad.Play;
using NoteRoad.Services;

namespace NoteRoad.Game.Tests.Analytics;

/// <summary>The house adverts against the real server: rewarded, full-screen and banner, with adverts switched off, and with the server away.</summary>
public sealed class AdvertTests : IDisposable
{
    readonly ContentWorld world = new();
    readonly HttpClient http = new();
    readonly RecordingAnalytics events = new();
    readonly List<Uri> opened = new();
    /// <summary>
    /// Stays null until Adverts has run, so Dispose has to allow for a test that failed before
    /// that.
    /// </summary>
    GameAnalytics? analytics;

    /// <summary>
    /// Notes the address and reports success, so a banner click runs its whole course without
    /// starting a browser.
    /// </summary>
    sealed class RecordingBrowser(List<Uri> opened) : IBrowser
    {
        public bool Open(Uri url)
        {
            opened.Add(url);
            return true;
        }
    }

    public void Dispose()
    {
        // Analytics goes before the world because it was built on the world's writable folder.
        analytics?.Dispose();
        http.Dispose();
        world.Dispose();
    }

    GameAdverts Adverts(string server, DeveloperSwitches? switches = null, bool advertsOff = false)
    {
        // No batch client is given, and the factory ignores the sink it is offered and passes the
        // recorder instead, so events are read from memory and not from the server.
        analytics = GameAnalytics.Build(world.writable, null, _ => new CloudServicesManager(new TestTuning(), null, events, () => { }, () => { }),
            switches ?? new DeveloperSwitches());
        analytics.service.isShowDebugLog = false;
        // Must come before the adverts start, as events logged before the services are up are
        // dropped.
        analytics.cloud.InitializeCloudServices();
        var adverts = new GameAdverts(analytics, new HttpAdNetworkClient(http, server, analytics.installId), new RecordingBrowser(opened));
        // Set before Start, or the first loads would already have gone to the server and the
        // report would not be empty.
        adverts.ads.advertsOff = advertsOff;
        adverts.network.Start();
        return adverts;
    }

    /// <summary>
    /// Reads the operators' report, a JSON object whose entries hold counts such as "impression"
    /// and "complete"; it is empty when no advert was asked for.
    /// </summary>
    async Task<JsonObject> AdReport(CloudServer server)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, server.url + "/admin/ads/report");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", CloudServer.OperatorToken);
        return JsonNode.Parse(await (await http.SendAsync(request)).Content.ReadAsStringAsync())!.AsObject();
    }

    /// <summary>
    /// Single makes a missing or doubled parameter fail the test.
    /// </summary>
    static string Text(AnalyticsParameter[] parameters, string name) => parameters.Single(p => p.name == name).text!;

    [Fact]
    public async Task A_rewarded_advert_watched_to_the_end_grants_once_and_one_closed_early_grants_nothing()
    {
        await using CloudServer server = await new CloudServer().Start();
        GameAdverts adverts = Adverts(server.url);
        int granted = 0;
        var failures = new List<string>();

        adverts.network.ShowRewardAds_Modify(AdsManager.RewardType.FreeLife, () => granted++, failures.Add);
        // The request comes right after Start, so the advert may still be loading; frames are run
        // until it appears.
        Assert.True(Frames.RunUntil(() => adverts.overlay.shownRewarded != null), "the advert never showed");
        RewardedAdView view = adverts.overlay.shownRewarded!;
        // Showing the advert must not grant anything yet.
        Assert.Equal(0, granted);
        Assert.True(Frames.RunUntil(() => view.hasEnded), "the countdown never ended");
        Frames.Run(30);
        view.closeButton.Click();

        Assert.Equal(1, granted);
        Assert.Empty(failures);
        List<AnalyticsParameter[]> finishes = events.Of(AdEvents.VideoFinish);
        Assert.Equal(2, finishes.Count); // once at the reward, once at the close
        Assert.All(finishes, f => Assert.Equal(("Free Life", "RewardAds"), (Text(f, "reward"), Text(f, "ClickType"))));
        // The stored counter goes up with each finish event, so one advert watched to the end adds
        // two.
        Assert.Equal(2, PreferenceStore.GetInt("videoads_finish"));

        // The next advert loads after the close; this one is closed early.
        Assert.True(Frames.RunUntil(() => adverts.network.rewardedLoaded), "no next advert loaded");
        // The grant counter and the failure list are shared with the first advert, so the later
        // checks are totals over both.
        adverts.network.ShowRewardAds_Modify(AdsManager.RewardType.Revive, () => granted++, failures.Add);
        Frames.RunUntil(() => adverts.overlay.shownRewarded != null);
        Frames.Run(60);
        adverts.overlay.shownRewarded!.closeButton.Click();
        // Leaves time for a wrong late grant to show up before the count is checked.
        Frames.Run(200);

        Assert.Equal(1, granted);
        Assert.Equal([AdNetworkManager.ClosedEarlyText], failures);
        // Two finishes from the first advert and one from the second, whose early close logs the
        // close but no reward.
        Assert.Equal(3, events.Of(AdEvents.VideoFinish).Count);
        Assert.Equal("Revive", Text(events.Of(AdEvents.VideoFinish)[^1], "reward"));
        JsonObject report = await AdReport(server);
        // An entry without the count adds 0, so the sums hold however the server spreads the two
        // showings over its entries: two impressions, one complete.
        Assert.Equal(2, report.Select(c => (int?)c.Value!["impression"] ?? 0).Sum());
        Assert.Equal(1, report.Select(c => (int?)c.Value!["complete"] ?? 0).Sum());
    }

    [Fact]
    public void With_the_server_stopped_a_revive_by_advert_shows_the_failure_and_the_play_goes_on()
    {
        // Assigned inside beforeScene, because the adverts need the host's own developer switches.
        GameAdverts adverts = null!;
        DevSongPlay song = DevSongPlay.Load();
        GameHost play = GameHost.Start(song.chart, songLength: song.songLength, beforeScene: host =>
        {
            // Nothing listens on the free port, so each load fails.
            adverts = Adverts($"http://127.0.0.1:{CloudServer.FreePort()}", host.services.developer);
            // The services are replaced before the scene is built, so the play picks up these
            // adverts from the start.
            host.services = host.services with { adverts = adverts.play };
        });
        play.services.developer.AUTOPLAY = true;
        // The failure has to be known before the revive is asked for; the popup is then expected
        // after a single tick.
        Assert.True(Frames.RunUntil(() => events.names.Contains(AdEvents.VideoRequestFailed)), "the load never failed");

        play.controller.Retry(false);
        play.Tick();

        Assert.Equal([AdNetworkManager.NoConnectionText], play.screens.popups);
        Assert.Null(adverts.overlay.shownRewarded);
        play.RunToResult();
        Assert.Equal([PlayOutcome.Finished], play.outcomes);
    }

    [Fact]
    public async Task With_adverts_off_a_reward_comes_at_once_and_nothing_is_shown_or_asked_for()
    {
        await using CloudServer server = await new CloudServer().Start();
        GameAdverts adverts = Adverts(server.url, advertsOff: true);
        int granted = 0;

        // The reward is due without an advert, and a call to the failure callback fails the test.
        adverts.network.ShowRewardAds_Modify(AdsManager.RewardType.FreeGift, () => granted++, _ => Assert.Fail("no failure expected"));
        adverts.network.ShowAdsBanner(null);
        adverts.network.OfferStartupInterstitial(firstLaunch: false);
        // Gives a wrongly started request or view a second's worth of frames to appear before its
        // absence is checked.
        Frames.Run(60);

        Assert.Equal(1, granted);
        Assert.Null(adverts.overlay.shownRewarded);
        Assert.Null(adverts.overlay.shownBanner);
        Assert.Null(adverts.overlay.shownInterstitial);
        Assert.Empty(await AdReport(server));
        Assert.DoesNotContain(events.names, n => n.StartsWith("VideoAds_") || n.StartsWith("FullAds_Show"));
    }

    [Fact]
    public async Task The_startup_advert_shows_on_a_later_launch_and_closes_only_after_its_wait()
    {
        await using CloudServer server = await new CloudServer().Start();
        GameAdverts adverts = Adverts(server.url);
        // ShowInterstitial is called below without waiting, and its view is read in the same
        // frame, so the advert must be loaded by now.
        Assert.True(Frames.RunUntil(() => adverts.network.interstitialLoaded));
        var shown = new List<bool>();

        // An advert is ready, so only the first launch flag can be holding it back here.
        adverts.network.OfferStartupInterstitial(firstLaunch: true);
        Assert.Null(adverts.overlay.shownInterstitial);
        adverts.network.ShowInterstitial(shown.Add);
        InterstitialAdView view = adverts.overlay.shownInterstitial!;
        Frames.Run(60);
        view.Close(); // too early: the close button is not there yet
        Assert.False(view.closeButton.activeSelf);
        Assert.NotNull(adverts.overlay.shownInterstitial);
        // Counts 60 frames to a second. With the 60 already run, the view has been up one second
        // longer than CloseDelay.
        Frames.Run((int)(InterstitialAdView.CloseDelay * 60));
        Assert.True(view.closeButton.activeSelf);
        view.closeButton.Click();

        // The callback has run once, with true for an advert that was shown.
        Assert.Equal([true], shown);
        Assert.Null(adverts.overlay.shownInterstitial);
        Assert.Equal(1, PreferenceStore.GetInt("fullads_show"));
        Assert.Equal(1, PreferenceStore.GetInt("fullads_finish"));
        Assert.Contains(AdEvents.FullFinish, events.names);
        Assert.True(Frames.RunUntil(() => adverts.network.interstitialLoaded), "the next full-screen advert never loaded");
    }

    [Fact]
    public async Task Two_banner_requests_leave_one_banner_whose_click_opens_its_address()
    {
        await using CloudServer server = await new CloudServer().Start();
        GameAdverts adverts = Adverts(server.url);

        // No frame runs between the two requests, so the second arrives before a banner is up.
        adverts.network.ShowAdsBanner(null);
        adverts.network.ShowAdsBanner(null);
        Assert.True(Frames.RunUntil(() => adverts.overlay.shownBanner != null));
        Frames.Run(60);

        // Counts live banners under the canvas itself, since the overlay property could only ever
        // reveal one of two.
        Assert.Equal(1, Enumerable.Range(0, UICanvas.root.childCount).Count(i => UICanvas.root.GetChild(i) is BannerAdView { isDestroyed: false }));
        Assert.Equal(1, events.names.Count(n => n == AdEvents.BannerShow));
        adverts.overlay.shownBanner!.Find<UIButton>("Picture")!.Click();
        Assert.StartsWith("https://noteroad.example/songs/", Assert.Single(opened).AbsoluteUri);
        Assert.Equal(1, PreferenceStore.GetInt("bannerads_click"));
    }

    [Fact]
    public async Task Switching_adverts_off_takes_the_banner_away_and_switching_them_on_loads_again()
    {
        await using CloudServer server = await new CloudServer().Start();
        GameAdverts adverts = Adverts(server.url);
        adverts.network.ShowAdsBanner(null);
        // Also waits for a rewarded advert, so that adverts are switched off with one already
        // loaded.
        Assert.True(Frames.RunUntil(() => adverts.overlay.shownBanner != null && adverts.network.rewardedLoaded));
        Assert.Equal(BannerAdView.Height, adverts.overlay.bannerCover); // home's lists end above it

        adverts.network.SetAdvertsShown(false);
        // No frame is run first: the banner and the space kept for it must be gone when
        // SetAdvertsShown returns.
        Assert.Null(adverts.overlay.shownBanner);
        Assert.Equal(0f, adverts.overlay.bannerCover);
        Assert.True(adverts.ads.advertsOff);
        // The choice is also written to the device's preferences, not just held in the flag.
        Assert.Equal(1, PreferenceStore.GetInt(AdsManager.AdvertsOffKey));

        adverts.network.SetAdvertsShown(true);
        int granted = 0;
        adverts.network.ShowRewardAds_Modify(AdsManager.RewardType.FreeLife, () => granted++, _ => { });
        Assert.True(Frames.RunUntil(() => adverts.overlay.shownRewarded != null), "no advert after switching them back on");
        // With adverts still off the reward would have been granted at once; zero shows that the
        // player has to watch again.
        Assert.Equal(0, granted);
    }
}
