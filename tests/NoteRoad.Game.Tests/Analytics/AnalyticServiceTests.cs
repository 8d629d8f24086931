/*
 * Checks what AnalyticService lets through, where it sends it and in what form, and how
 * UserPropertiesTracker and AttributionService keep their records. Two recorders stand at the ends
 * of the router: one behind the cloud manager, one as the engine's analytics, so the names in each
 * show an event's route. The constructor opens the gate by setting IsAnalyticInitSuccess, and
 * tests close it again where they need to. The tracker tests use their own sink and, where time
 * matters, a clock they move by hand.
 */
using Brenvik;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Cloud;
using NoteRoad.Game.Tests.Content;
using NoteRoad.Play;
using NoteRoad.Services;

namespace NoteRoad.Game.Tests.Analytics;

/// <summary>The router and the gate of events, the song events' parameters, and the user-property counters kept on the device.</summary>
public sealed class AnalyticServiceTests : IDisposable
{
    readonly ContentWorld world = new();
    readonly RecordingAnalytics service = new();
    readonly RecordingAnalytics engine = new();
    readonly DeveloperSwitches switches = new();
    readonly CloudServicesManager cloud;
    readonly AnalyticService analytics;

    public AnalyticServiceTests()
    {
        cloud = new CloudServicesManager(new TestTuning(), null, service, () => { }, () => { });
        analytics = new AnalyticService(cloud, engine, switches) { isShowDebugLog = false };
        // Set directly instead of running the start-up of the services; while it is false, events
        // are dropped.
        cloud.IsAnalyticInitSuccess = true;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Raw numbers are cast to the enum, so the test pins the values themselves: 2, 5 and 14 reach
    /// the service only, 1, 8 and 11 the engine only, 0, 4 and 13 both, and 3 and 9 neither.
    /// </summary>
    [Theory]
    [InlineData(2, false, true)]
    [InlineData(5, false, true)]
    [InlineData(14, false, true)]
    [InlineData(1, true, false)]
    [InlineData(8, true, false)]
    [InlineData(11, true, false)]
    [InlineData(3, false, false)]
    [InlineData(9, false, false)]
    [InlineData(0, true, true)]
    [InlineData(4, true, true)]
    [InlineData(13, true, true)]
    public void An_event_goes_where_its_destination_value_routes_it(int type, bool toEngine, bool toService)
    {
        // The name is cleaned on the way: the space becomes an underscore on both routes.
        analytics.LogEvent("open game", null, (ANALYTIC_MODULE)type);

        Assert.Equal(toEngine ? ["open_game"] : [], engine.names);
        Assert.Equal(toService ? ["open_game"] : [], service.names);
    }

    [Fact]
    public void Events_switched_off_or_sent_before_the_services_started_are_dropped()
    {
        cloud.IsAnalyticInitSuccess = false;
        analytics.LogSongStart(1, "a", "free", 1);
        cloud.IsAnalyticInitSuccess = true;
        switches.ENABLE_EVENT_ANALYTICS = false;
        analytics.LogSongStart(1, "a", "free", 1);
        switches.ENABLE_EVENT_ANALYTICS = true;
        // Sent with both gates open. As the only name recorded, it also shows that the two dropped
        // events were not held back for later. Hyphen and space both become underscores.
        analytics.OnAnalyticLogEvent(new CustomEvent("song-end now"));

        Assert.Equal(["song_end_now"], service.names);
    }

    [Fact]
    public void Song_order_goes_as_a_number_and_whole_results_as_text_in_the_given_order()
    {
        // Progress is passed before score, but the event lists score first; the named arguments
        // keep the two numbers from being swapped here.
        analytics.LogSongRevive(3, "Ember Run", "50", 7, progress: 45, score: 12000, playtime: 31, star: 1, perfect: 88, "oo", "Reward video", 2);

        AnalyticsParameter[] p = service.Of("song_revive").Single();
        Assert.Equal(["id", "name", "level", "unlock", "score", "progress", "playtime", "star", "perfect", "obstacle", "cost", "time"], p.Select(x => x.name));
        // The song order, 7, is the "level" parameter and the only one kept as an integer.
        Assert.Equal((AnalyticsParameterKind.Integer, 7L), (p[2].kind, p[2].integer));
        Assert.All(p.Where(x => x.name != "level"), x => Assert.Equal(AnalyticsParameterKind.Text, x.kind));
        Assert.Equal(["3", "Ember Run", "50", "12000", "45", "31", "1", "88", "oo", "Reward video", "2"], p.Where(x => x.name != "level").Select(x => x.text));
    }

    [Fact]
    public void Only_failed_service_events_are_queued_and_sent_again_in_order()
    {
        // Failures are sorted by destination, so resending may bring only "a" and "b" to the
        // service, while the attribution queue must end up empty without adding "c" there.
        analytics.StoreFailedEvent(new("a", null, ANALYTIC_MODULE.SERVICE));
        analytics.StoreFailedEvent(new("b", null, ANALYTIC_MODULE.SERVICE));
        analytics.StoreFailedEvent(new("c", null, ANALYTIC_MODULE.ATTRIBUTION));
        analytics.StoreFailedEvent(new("d", null, ANALYTIC_MODULE.ENGINE));

        analytics.ReSendEventFailedServiceEventQueue();
        analytics.ReSendEventFailedAttributionEventQueue();

        Assert.Equal(["a", "b"], service.names);
        Assert.Empty(analytics.serviceEventQueue);
        Assert.Empty(analytics.attributionEventQueue);
    }

    sealed class Properties : IUserPropertySink
    {
        public readonly Dictionary<string, string> values = new();
        /// <summary>
        /// A later value replaces the earlier one, so tests see the last value sent.
        /// </summary>
        public void SetUserProperty(string name, string value) => values[name] = value;
    }

    [Fact]
    public void Counters_carry_over_launches_move_on_while_unsent_and_a_paused_app_adds_no_play_time()
    {
        var sink = new Properties();
        DateTime now = new(2026, 12, 24, 20, 0, 0, DateTimeKind.Utc);
        // Every call makes a new tracker, as an app start would, so a count can only carry over
        // through what was stored. The clock lambda reads the variable, so changing now moves time
        // for a living tracker.
        UserPropertiesTracker Launch() => new(() => cloud.IsAnalyticInitSuccess, sink, () => now);

        Launch().AddSessionCount();
        cloud.IsAnalyticInitSuccess = false;
        Launch().AddSessionCount(); // not sent, still counted
        cloud.IsAnalyticInitSuccess = true;
        UserPropertiesTracker tracker = Launch();
        tracker.AddSessionCount();
        // Launches one and three are sent and the second is only counted, so the value goes from 1
        // straight to 3.
        Assert.Equal("3", sink.values["session"]);

        now = now.AddSeconds(30);
        tracker.OnApplicationPause();
        // Read before the app quits, because quitting adds to the same key.
        float played = PreferenceStore.GetFloat("play_time");
        now = now.AddMinutes(10);
        tracker.OnApplicationResume();
        now = now.AddSeconds(5);
        tracker.OnApplicationQuit();

        Assert.Equal(30f, played, 3);
        // 30 seconds before the pause and 5 after it; the 600 in between count only towards the
        // session, giving 30 + 600 + 5 = 635.
        Assert.Equal(35f, PreferenceStore.GetFloat("play_time"), 3);
        Assert.Equal("635", sink.values["session_duration"]); // from the tracker's start, pauses included
    }

    [Fact]
    public void A_property_that_is_not_registered_sends_nothing_and_logs_the_error()
    {
        var sink = new Properties();
        // The gate is always open here, so a refusal can only come from the name.
        var tracker = new UserPropertiesTracker(() => true, sink);

        Assert.False(tracker.SetProperty("favourite_colour", "blue"));
        Assert.True(tracker.SetProperty("lvl", 4));

        Assert.Equal(["lvl"], sink.values.Keys);
        // The log is locked while it is read, so that no other thread can add a line meanwhile.
        lock (world.log) Assert.Contains(world.log, l => l.level == LogLevel.Error && l.text == "UserPropertiesTracker" + UserPropertiesTracker.NotRegisteredSuffix);
    }

    [Fact]
    public void The_first_launch_record_is_made_once()
    {
        var attribution = new AttributionService(service, "");

        Assert.True(attribution.Init());
        Assert.False(attribution.Init());

        Assert.Equal([AttributionService.InstallEvent], service.names);
    }
}
