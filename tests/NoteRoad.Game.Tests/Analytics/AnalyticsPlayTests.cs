/*
 * Plays one song on autoplay and follows its events from the game through the spool on disk and
 * the uploader to the server. The server object exists from the start but is only started halfway
 * through the song, so the first events must wait on disk while the uploader fails and retries.
 * After the result the test waits until all written lines are delivered, then asks the server for
 * the events and user properties of this install and compares them with what the play showed.
 */
using System.Text.Json;
using Brenvik;
using NoteRoad.Game.Tests.Cloud;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Game.Tests.WholePlay;
using NoteRoad.Play;
using NoteRoad.Services;

namespace NoteRoad.Game.Tests.Analytics;

/// <summary>A whole headless play's analytics, spooled and sent to the real server, also while it is away for part of the play.</summary>
public sealed class AnalyticsPlayTests
{
    /// <summary>
    /// The id goes out as text and the order as a number, which is why both being 7 still gives "7"
    /// and 7 in the expected JSON.
    /// </summary>
    static readonly SongData Song = new() { songId = 7, songOrder = 7, songName = "Glass Garden", price = "free", life = 5 };

    [Fact]
    public async Task A_plays_events_arrive_once_each_in_order_with_their_parameters_after_the_server_was_down_for_part_of_it()
    {
        await using (var fixture = new ServerPlay("noteroad-analytics-"))
        {
            (CloudServer server, DevSongPlay song) = (fixture.server, fixture.song);
            GameAnalytics analytics = null!;
            GameHost play = GameHost.Start(song.chart, Song, songLength: song.songLength, beforeScene: host =>
            {
                // The sink made by GameAnalytics is passed on to the cloud manager here, so events
                // really take the way through the spool. The short interval and backoff let the
                // uploader fail and recover well within the waits below.
                analytics = GameAnalytics.Build(fixture.folder, new HttpAnalyticsBatchClient(fixture.http, server.url),
                    sink => new CloudServicesManager(new TestTuning(), null, sink, () => { }, () => { }),
                    host.services.developer, sendInterval: TimeSpan.FromMilliseconds(50),
                    backoff: new Backoff(TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(200)));
                analytics.service.isShowDebugLog = false;
                // Needed before the first event is logged, or the gate would drop it.
                analytics.cloud.InitializeCloudServices();
                host.services = host.services with { analytics = analytics.play };
                host.profile.sessionCount = 2;
                // Moves the count from 2 to 3, the number expected in the "session" event.
                host.profile.sessionCount += 1;
                analytics.play.LogSongLoad(Song, host.profile.sessionCount);
            });
            try
            {
                play.services.developer.AUTOPLAY = true;
                play.RunUntilAudioTime(song.songLength / 2);
                // Makes sure a send was really tried during the outage; otherwise the test could
                // pass without one.
                Assert.True(SpinUntil(() => analytics.uploader!.failures > 0), "the uploader never tried the absent server");

                await server.Start();
                play.RunToResult();
                Assert.Equal([PlayOutcome.Finished], play.outcomes);
                Assert.True(SpinUntil(() => Delivered(analytics)), "the spooled lines never all reached the server");

                var events = await server.AnalyticsEvents(analytics.installId);
                Assert.Equal(["session", "song_start", "song_end", "song_result"], events.Select(e => e.name));
                // The sequence numbers must rise in the order the server returns the events.
                Assert.Equal(events.Select(e => e.seq).Order(), events.Select(e => e.seq));
                // Compared as raw JSON, so key spelling, key order and quotes all count.
                Assert.Equal("""{"numebr":"session 3"}""", events[0].parameters);
                const string songFields = "\"id\":\"7\",\"name\":\"Glass Garden\",\"level\":7,\"unlock\":\"free\"";
                Assert.Equal("{" + songFields + "}", events[1].parameters);
                Assert.Equal("{" + songFields + "}", events[2].parameters);
                // Score and Perfects depend on the play, so they are taken from the result screen;
                // a full autoplay run is expected to give 100 percent and 3 stars.
                RecordingPlayScreens.Result result = play.screens.results.Single();
                using JsonDocument resultParams = JsonDocument.Parse(events[3].parameters);
                Assert.Equal(["id", "name", "level", "unlock", "score", "progress", "playtime", "star", "perfect"],
                    resultParams.RootElement.EnumerateObject().Select(p => p.Name));
                Assert.Equal(result.score.ToString(), resultParams.RootElement.GetProperty("score").GetString());
                Assert.Equal("100", resultParams.RootElement.GetProperty("progress").GetString());
                Assert.Equal("3", resultParams.RootElement.GetProperty("star").GetString());
                Assert.Equal(result.perfectCount.ToString(), resultParams.RootElement.GetProperty("perfect").GetString());

                Dictionary<string, string> properties = await server.AnalyticsProperties(analytics.installId);
                Assert.Equal("1", properties["song_start"]);
                Assert.Equal("1", properties["song_end"]);
                Assert.True(float.Parse(properties["ingame_time"], System.Globalization.CultureInfo.InvariantCulture) > 30f);
            }
            finally
            {
                // Runs before the fixture is disposed, as the spool lies in the fixture's folder.
                analytics.Dispose();
            }
        }
    }

    /// <summary>
    /// Without the first condition, 0 sent of 0 written would count as delivered. The pending file
    /// must be gone too, as it holds a batch not yet settled.
    /// </summary>
    static bool Delivered(GameAnalytics analytics) =>
        analytics.spool.writtenCount > 0 && analytics.uploader!.sentCount == analytics.spool.writtenCount &&
        !File.Exists(Path.Combine(analytics.folder, AnalyticsUploader.PendingFile));

    /// <summary>
    /// Waits by the real clock instead of game frames, because the uploader works apart from the
    /// play. Returns false after the time limit, so the caller can fail with its own message.
    /// </summary>
    static bool SpinUntil(Func<bool> done, double seconds = 20)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(10);
        }
        return true;
    }
}
