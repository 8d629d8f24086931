/*
 * Tests that bringing the schema up to date is repeatable and can be done by several instances at
 * once. One test writes data, restarts the server on the same storage and reads the data back; the
 * other runs Migrations.Apply from several Database objects on one new PostgreSQL database. Both
 * compare the result with Migrations.Latest.
 */
using System.Net;
using System.Net.Http.Headers;
using NoteRoad.Server.Storage;

namespace NoteRoad.Server.Tests;

/// <summary>The schema's versions: a new database is brought up to date once, and a restart keeps everything.</summary>
public sealed class StorageTests
{
    [Theory]
    [MemberData(nameof(TestServer.Engines), MemberType = typeof(TestServer))]
    public async Task A_restart_on_the_same_database_keeps_accounts_and_profiles_and_migrates_nothing_again(string engine)
    {
        // The port changes with a restart, so a fixed public address is set, which Restart applies
        // again. There is no "await using" here because the restarted server takes over the
        // storage and removes it.
        TestServer server = await TestServer.Start(engine, s => s.PublicUrl = "http://noteroad.test");
        var database = (Database)server.app.Services.GetService(typeof(Database))!;
        Assert.Equal(Migrations.Latest, await Migrations.Current(database));
        (string token, string id, _) = await server.NewAccount("correct horse");
        HttpRequestMessage put = TestServer.Request(HttpMethod.Put, "/users/" + id, token, """{"_curLife":4}""");
        put.Headers.IfNoneMatch.Add(EntityTagHeaderValue.Any);
        Assert.Equal(HttpStatusCode.Created, (await server.http.SendAsync(put)).StatusCode);

        await using TestServer restarted = await server.Restart();
        var again = (Database)restarted.app.Services.GetService(typeof(Database))!;

        Assert.Equal(Migrations.Latest, await Migrations.Apply(again, restarted.clock)); // already current
        // Uses the token from before the restart, so this also shows that the new server still
        // accepts it.
        HttpResponseMessage read = await restarted.http.SendAsync(TestServer.Request(HttpMethod.Get, "/users/" + id, token));
        Assert.Equal("""{"_curLife":4}""", await read.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Instances_starting_together_on_one_postgres_agree_on_the_schema()
    {
        // The race shows only now and then (PostgreSQL's IF NOT EXISTS is no guard between two sessions): several rounds.
        for (int round = 0; round < 4; round++)
        {
            string connection = await Postgres.CreateDatabase();
            try
            {
                var settings = new ServerSettings { Postgres = connection };
                // Each Database stands for one starting instance. ToArray matters: without it,
                // each later loop over the query would open six new ones.
                Database[] databases = Enumerable.Range(0, 6).Select(_ => Database.Open(settings)).ToArray();

                // Task.Run puts each Apply on the thread pool, so they overlap even where Apply
                // works synchronously before its first await.
                await Task.WhenAll(databases.Select(d => Task.Run(() => Migrations.Apply(d, TimeProvider.System))));

                foreach (Database d in databases)
                {
                    Assert.Equal(Migrations.Latest, await Migrations.Current(d));
                    await d.DisposeAsync();
                }
            }
            finally { await Postgres.DropDatabase(connection); }
        }
    }
}
