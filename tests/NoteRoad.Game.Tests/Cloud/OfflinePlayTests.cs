using NoteRoad.App;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Game.Tests.WholePlay;
using NoteRoad.Play;
using NoteRoad.Services;

namespace NoteRoad.Game.Tests.Cloud;

/// <summary>A whole play while the server is down: the game plays normally, and the profile reaches the server when it is back.</summary>
public sealed class OfflinePlayTests
{
    sealed class Signed(string id, string token) : ICloudIdentity
    {
        public string? token { get; } = token;
        public string GetUserId() => id;
    }

    [Fact]
    public async Task A_song_played_with_the_server_down_ends_normally_and_its_result_is_sent_when_the_server_is_back()
    {
        await using (var fixture = new ServerPlay("noteroad-offline-"))
        {
            (CloudServer server, DevSongPlay song) = (fixture.server, fixture.song);
            await server.Start();
            (string id, string token) = await server.Register("player@example.test", "correct horse");
            await server.Stop();
            CloudDatabaseManager database = null!;

            GameHost play = GameHost.Start(song.chart, songLength: song.songLength, beforeScene: host =>
            {
                database = new CloudDatabaseManager(new Signed(id, token), new HttpCloudProfileClient(fixture.http, server.url), fixture.folder,
                    () => GameManager.Instance.userData.ToJSonString(), _ => { },
                    new Backoff(TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(200)));
                database.InitializeCloudDatabase();
                host.services = host.services with { cloudSave = database };
            });
            play.services.developer.AUTOPLAY = true;
            play.RunToResult();

            Assert.Equal([PlayOutcome.Finished], play.outcomes);
            Assert.Equal(3, play.screens.results.Single().star);
            Assert.True(database.isWriting); // the end of the play saved; the cloud copy waits for the server

            await server.Start();
            // The retries wait in real time: run frames at a real pace until the write went through.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (database.isWriting && clock.Elapsed < TimeSpan.FromSeconds(20))
            {
                play.Tick();
                Thread.Sleep(2);
            }
            Assert.False(database.isWriting, "the result never reached the server");
            string stored = (await server.Profile(id, token))!;
            Assert.Equal(1, UserData.FromJSonString(stored)!.replayTimes);
        }
    }
}
