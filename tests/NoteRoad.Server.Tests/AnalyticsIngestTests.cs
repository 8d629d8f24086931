/*
 * Sends analytics batches to the server and checks what was stored and what the operator's report
 * makes of it. Batch builds simple bodies, Post delivers them, and Store reaches the server's
 * AnalyticsStore so that a test can read the rows back without going through HTTP. Two layers of
 * duplicate protection are covered: the batch id for a whole resend, and the sequence number
 * within one install for single lines. The storage and report tests run on each engine, the
 * malformed batches on Sqlite only. Each case has its own server, so ids such as b-1 can be
 * reused.
 */
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using NoteRoad.Server.Storage;

namespace NoteRoad.Server.Tests;

/// <summary>Analytics batches: stored once by their id however often they arrive, checked before anything is stored, reported by day.</summary>
public sealed class AnalyticsIngestTests
{
    /// <summary>
    /// Opens the admin report routes; it must equal the operator secret configured in the test
    /// server.
    /// </summary>
    const string Operator = "operator-secret-for-tests";

    /// <summary>
    /// Builds a batch of plain events that share one fixed time. Each parameters text must itself
    /// be valid JSON, as it is parsed and nested as an object, not sent as a string.
    /// </summary>
    static string Batch(string batchId, string install, params (long seq, string name, string parameters)[] events) =>
        new JsonObject
        {
            ["batchId"] = batchId,
            ["installId"] = install,
            ["events"] = new JsonArray(events.Select(e => (JsonNode)new JsonObject
            {
                ["seq"] = e.seq, ["kind"] = "event", ["name"] = e.name, ["time"] = "2026-12-24T10:00:00.000Z",
                ["params"] = JsonNode.Parse(e.parameters),
            }).ToArray()),
        }.ToJsonString();

    /// <summary>
    /// The token is left null by the tests here, so ingestion has to work without signing in.
    /// </summary>
    static Task<HttpResponseMessage> Post(TestServer server, string body, string? token = null) =>
        server.http.SendAsync(TestServer.Request(HttpMethod.Post, "/analytics/batches", token, body));

    static AnalyticsStore Store(TestServer server) => server.app.Services.GetRequiredService<AnalyticsStore>();

    [Theory]
    [MemberData(nameof(TestServer.Engines), MemberType = typeof(TestServer))]
    public async Task A_batch_sent_again_or_twice_at_once_is_stored_once(string engine)
    {
        await using TestServer server = await TestServer.Start(engine);
        string body = Batch("b-1", "install-1", (1, "song_start", """{"id":"7","level":7}"""), (2, "song_end", "{}"));

        // WhenAll enumerates the sequence and so starts all four posts before awaiting them, which
        // makes identical batches race in the server. The fifth post, sent after they finish,
        // covers an ordinary resend.
        HttpResponseMessage[] answers = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Post(server, body)));
        HttpResponseMessage again = await Post(server, body);

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
        JsonObject[] read = await Task.WhenAll(answers.Append(again).Select(async a => JsonNode.Parse(await a.Content.ReadAsStringAsync())!.AsObject()));
        // Of the five answers exactly one may claim the two stored events; those reporting 0 must
        // say they are duplicates.
        Assert.Single(read, r => (int)r["stored"]! == 2);
        Assert.All(read.Where(r => (int)r["stored"]! == 0), r => Assert.True((bool)r["duplicate"]!));
        var events = await Store(server).EventsOf("install-1");
        // Parameters come back as the same compact JSON text, and events in order of sequence
        // number.
        Assert.Equal([(1L, "song_start", """{"id":"7","level":7}"""), (2L, "song_end", "{}")], events);
    }

    [Theory]
    [MemberData(nameof(TestServer.Engines), MemberType = typeof(TestServer))]
    public async Task Lines_under_a_number_already_stored_are_skipped_and_properties_keep_the_newest_value(string engine)
    {
        await using TestServer server = await TestServer.Start(engine);
        await Post(server, Batch("b-1", "install-2", (1, "song_start", "{}")));
        string properties = """
            {"batchId":"b-2","installId":"install-2","events":[
              {"seq":1,"kind":"event","name":"song_start","time":"2026-12-24T10:00:00Z","params":{}},
              {"seq":2,"kind":"property","name":"session","time":"2026-12-24T10:00:02Z","value":"3"},
              {"seq":3,"kind":"property","name":"session","time":"2026-12-24T10:00:01Z","value":"2"}]}
            """;

        JsonObject answer = JsonNode.Parse(await (await Post(server, properties)).Content.ReadAsStringAsync())!.AsObject();

        // Skipping a single line does not make the batch a duplicate; that flag concerns the batch
        // id.
        Assert.False((bool)answer["duplicate"]!);
        Assert.Single(await Store(server).EventsOf("install-2"));
        Assert.Equal("3", (await Store(server).PropertiesOf("install-2"))["session"]);
    }

    /// <summary>
    /// The first four bodies are broken as a whole: not JSON, not an object, an empty id, an id
    /// with a space. The other five each spoil one event: number 0, an unknown kind, an empty name,
    /// an unreadable time, a nested parameter.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""[1]""")]
    [InlineData("""{"batchId":"","installId":"i","events":[]}""")]
    [InlineData("""{"batchId":"b x","installId":"i","events":[]}""")]
    [InlineData("""{"batchId":"b","installId":"i","events":[{"seq":0,"kind":"event","name":"a","time":"2026-12-24T10:00:00Z"}]}""")]
    [InlineData("""{"batchId":"b","installId":"i","events":[{"seq":1,"kind":"other","name":"a","time":"2026-12-24T10:00:00Z"}]}""")]
    [InlineData("""{"batchId":"b","installId":"i","events":[{"seq":1,"kind":"event","name":"","time":"2026-12-24T10:00:00Z"}]}""")]
    [InlineData("""{"batchId":"b","installId":"i","events":[{"seq":1,"kind":"event","name":"a","time":"yesterday"}]}""")]
    [InlineData("""{"batchId":"b","installId":"i","events":[{"seq":1,"kind":"event","name":"a","time":"2026-12-24T10:00:00Z","params":{"x":{"y":1}}}]}""")]
    public async Task A_batch_that_cannot_be_read_is_refused_whole(string body)
    {
        await using TestServer server = await TestServer.Start(TestServer.Sqlite);
        string good = """{"seq":9,"kind":"event","name":"song_start","time":"2026-12-24T10:00:00Z"}""";
        // Puts a valid event ahead of the broken one, so a server that stored lines as it read
        // them would leave number 9 behind. Bodies without an event go out unchanged.
        string mixed = body.Contains("\"events\":[{") ? body.Replace("\"events\":[{", "\"events\":[" + good + ",{") : body;

        HttpResponseMessage answer = await Post(server, mixed);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Contains("error", await answer.Content.ReadAsStringAsync());
        Assert.Empty(await Store(server).EventsOf("i"));
    }

    [Theory]
    [MemberData(nameof(TestServer.Engines), MemberType = typeof(TestServer))]
    public async Task The_report_counts_each_event_by_day_and_the_song_funnel_for_the_operator_only(string engine)
    {
        await using TestServer server = await TestServer.Start(engine);
        // Dates are taken from the server's clock, so "today" here is the same day as in the
        // report. Noon UTC keeps events well away from midnight.
        DateTimeOffset today = server.clock.GetUtcNow();
        string Day(int back) => today.AddDays(-back).ToString("yyyy-MM-ddT12:00:00Z");
        string body = $$"""
            {"batchId":"r-1","installId":"install-r","events":[
              {"seq":1,"kind":"event","name":"song_start","time":"{{Day(1)}}"},
              {"seq":2,"kind":"event","name":"song_end","time":"{{Day(1)}}"},
              {"seq":3,"kind":"event","name":"song_result","time":"{{Day(1)}}"},
              {"seq":4,"kind":"event","name":"song_start","time":"{{Day(0)}}"},
              {"seq":5,"kind":"event","name":"song_start","time":"{{Day(0)}}"},
              {"seq":6,"kind":"event","name":"song_result","time":"{{Day(0)}}"},
              {"seq":7,"kind":"event","name":"song_start","time":"{{Day(40)}}"}]}
            """;
        Assert.Equal(HttpStatusCode.OK, (await Post(server, body)).StatusCode);

        // A missing token and a wrong one are both refused, one tried on the JSON route and one on
        // the HTML route.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.http.SendAsync(TestServer.Request(HttpMethod.Get, "/admin/analytics/report"))).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.http.SendAsync(TestServer.Request(HttpMethod.Get, "/admin/analytics/report.html", "nope"))).StatusCode);
        HttpResponseMessage json = await server.http.SendAsync(TestServer.Request(HttpMethod.Get, "/admin/analytics/report?days=7", Operator));
        JsonObject report = JsonNode.Parse(await json.Content.ReadAsStringAsync())!.AsObject();

        JsonArray days = report["days"]!.AsArray();
        // Events fall on only two days of the window, yet all seven are listed: days without
        // events still get an entry.
        Assert.Equal(7, days.Count);
        // Days run from oldest to newest, so the last entry is today.
        JsonObject yesterday = days[^2]!.AsObject(), now = days[^1]!.AsObject();
        Assert.Equal(1, (int)yesterday["counts"]!["song_end"]!);
        Assert.Equal(2, (int)now["counts"]!["song_start"]!);
        // Today has no song_end, and the funnel must show that as 0, not leave the field out.
        Assert.Equal(0, (int)now["funnel"]!["songEnd"]!);
        JsonObject funnel = report["funnel"]!.AsObject();
        Assert.Equal((3, 1, 2), ((int)funnel["songStart"]!, (int)funnel["songEnd"]!, (int)funnel["songResult"]!)); // the 40-day-old start is outside
        Assert.Equal(2.0 / 3, (double)funnel["resultRate"]!, 6);

        HttpResponseMessage page = await server.http.SendAsync(TestServer.Request(HttpMethod.Get, "/admin/analytics/report.html?days=7", Operator));
        string html = await page.Content.ReadAsStringAsync();
        Assert.Equal("text/html", page.Content.Headers.ContentType!.MediaType);
        Assert.Contains("<svg", html);
        // Split yields one piece more than there are matches, hence the minus 1. The page must
        // hold exactly 21 rectangles, three per day, so adding a background or legend rectangle
        // would break this count.
        Assert.Equal(7 * 3, html.Split("<rect").Length - 1);
        // Both percentages are shares of the starts: 1 of 3 and 2 of 3, rounded to one decimal.
        Assert.Contains("Songs started 3, ended 1 (33.3 %), reached the result 2 (66.7 %)", html);
    }
}
