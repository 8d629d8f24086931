/*
 * Checks how CloudServicesManager gets remote values into the tuning and how it passes on
 * analytics events. InitializeCloudServices returns before the fetch is done, so the tests with a
 * server run frames until tuning.applied receives a set, then compare it with what SetConfig
 * stored. The tests that need no server pass a null config client and look only at the registered
 * defaults or at the events a recording service collected.
 */
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Content;
using NoteRoad.Services;

namespace NoteRoad.Game.Tests.Cloud;

/// <summary>Remote values from the real server: fetched without waiting, read by kind, put in force as one set.</summary>
public sealed class RemoteValuesTests : IDisposable
{
    readonly ContentWorld world = new();
    readonly TestTuning tuning = new();
    readonly HttpClient http = new();

    public void Dispose()
    {
        http.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Most callers can leave the backoff out; the test that starts with the server down passes
    /// short times so that retries come quickly.
    /// </summary>
    CloudServicesManager Manager(string server, Backoff? backoff = null) =>
        new(tuning, new HttpRemoteConfigClient(http, server), new DiscardingAnalyticsService(), () => { }, () => { }, backoff);

    [Fact]
    public async Task Fetched_values_are_read_by_kind_and_put_in_force_whole()
    {
        await using CloudServer server = await new CloudServer().Start();
        // Mixes good and bad entries on purpose: a real number written as text is accepted, a word
        // where a number belongs is not, and a name outside the settings table must not turn up in
        // the applied set.
        await server.SetConfig("""
            {"default_life":5,"default_star":4294967298,"default_start_speed":25.5,"default_good_tap_late":"0.3",
             "tutorial_text":true,"default_start_sidefx":"fast","minTime_ShowADs_FromStarGame":2.5,"unknown_name":1}
            """);
        CloudServicesManager manager = Manager(server.url);

        manager.InitializeCloudServices();
        Assert.True(manager.IsAnalyticInitSuccess); // at once, before anything came back
        // No frame has run since the start, so the tuning must still be untouched.
        Assert.Empty(tuning.applied);
        Assert.True(Frames.RunUntil(() => tuning.applied.Count > 0), "the values never arrived");

        // Exactly one set is expected, holding fetched values and defaults together, not one call
        // per value.
        IReadOnlyDictionary<string, object> set = Assert.Single(tuning.applied);
        Assert.Equal(RemoteSetting.All.Select(s => s.name), set.Keys); // every setting, in table order
        Assert.Equal(5, set["default_life"]);
        Assert.Equal(2, set["default_star"]);                        // the low 32 bits of 2^32 + 2
        Assert.Equal(25.5f, set["default_start_speed"]);
        Assert.Equal(0.3f, set["default_good_tap_late"]);
        Assert.Equal(true, set["tutorial_text"]);
        Assert.Equal(0.5f, set["default_start_sidefx"]);             // wrong kind: the registered default
        Assert.Equal(10, set["minTime_ShowADs_FromStarGame"]);       // not a whole number: the default
        Assert.Equal(10, set["minTime_ShowADs_AfterWatchReward"]);   // absent: the default
        // Locked because going through a list while another thread adds to it can throw.
        lock (world.log)
        {
            Assert.Contains(world.log, l => l.level == LogLevel.Warning && l.text.Contains("default_start_sidefx") && l.text.Contains("ignored"));
            Assert.Contains(world.log, l => l.text == CloudServicesManager.FetchLogLine);
        }
    }

    [Fact]
    public async Task Started_with_the_server_down_the_defaults_stay_and_the_values_come_when_it_is_back()
    {
        var server = new CloudServer();
        await using (server)
        {
            CloudServicesManager manager = Manager(server.url, new Backoff(TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(200)));

            manager.InitializeCloudServices();
            // Gives the first attempts time to fail. The warning checked at the end has to come
            // from them, and the defaults must hold meanwhile.
            Frames.Run(30);
            Assert.Empty(tuning.applied);
            Assert.Equal(0.5f, tuning.values["default_start_speed"]);

            await server.Start();
            await server.SetConfig("""{"default_start_speed":30}""");
            Assert.True(Frames.RunUntil(() => tuning.applied.Count > 0), "the values never arrived after the server came back");
            Assert.Equal(30f, tuning.values["default_start_speed"]);
            lock (world.log) Assert.Contains(world.log, l => l.level == LogLevel.Warning && l.text.StartsWith("Remote values not fetched"));
        }
    }

    [Fact]
    public void A_second_start_registers_the_values_then_in_force_as_defaults()
    {
        // Without a config client nothing is fetched, so only the registration of defaults is at
        // work.
        CloudServicesManager manager = new(tuning, null, new DiscardingAnalyticsService(), () => { }, () => { });
        manager.InitializeCloudServices();
        // Changed between the two starts: finding 7 afterwards shows that the second start reads
        // the tuning again instead of keeping its first snapshot.
        tuning.values["default_life"] = 7;

        manager.InitializeCloudServices();

        Assert.Equal(7, manager.registeredDefaults["default_life"]);
        // The default keeps its runtime type, as a float and not widened to a double.
        Assert.IsType<float>(manager.registeredDefaults["default_start_speed"]);
    }

    /// <summary>
    /// Keeps events in the order they were logged, so the test can pick them by index.
    /// </summary>
    sealed class RecordingAnalytics : IAnalyticsService
    {
        public readonly List<(string name, AnalyticsParameter[] parameters)> events = new();
        public void SetCollectionEnabled(bool enabled) { }
        public void LogEvent(string name, AnalyticsParameter[] parameters) => events.Add((name, parameters));
    }

    [Fact]
    public void Event_parameters_keep_64_bit_integers_and_reals_as_numbers_and_send_everything_else_as_text()
    {
        var analytics = new RecordingAnalytics();
        var manager = new CloudServicesManager(tuning, null, analytics, () => { }, () => { });

        // Six entries give five parameters, since the null one is left out. The long 7 stays a
        // number while the int 7 becomes the text "7", the float 0.5 is widened to a double, and
        // true becomes "True". Spaces and hyphens in names turn into underscores.
        manager.LogEvent("song end-result", new Dictionary<string, object?>
        {
            ["song id"] = 7L, ["stars"] = 7, ["percent"] = 0.5f, ["time-played"] = 12.25, ["won"] = true, ["nothing"] = null,
        });
        // An event without parameters must still be sent, with an empty array.
        manager.LogEvent("empty", new Dictionary<string, object?>());

        (string name, AnalyticsParameter[] p) = analytics.events[0];
        Assert.Equal("song_end_result", name);
        Assert.Equal(
        [
            AnalyticsParameter.Of("song_id", 7L), AnalyticsParameter.Of("stars", "7"), AnalyticsParameter.Of("percent", 0.5),
            AnalyticsParameter.Of("time_played", 12.25), AnalyticsParameter.Of("won", "True"),
        ], p);
        Assert.Equal("empty", analytics.events[1].name);
        Assert.Empty(analytics.events[1].parameters);
    }
}
