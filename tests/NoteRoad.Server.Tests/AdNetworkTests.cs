/*
 * Checks which adverts the server hands out and how it counts what players do with them. The
 * constructor writes five creatives into a temporary folder, three usable and two that must be
 * rejected, and each test starts a server whose Ads setting points there. xUnit creates a new
 * instance for each test, so the folder is never shared, and Dispose removes it afterwards. One
 * test follows selection and picture delivery; the other posts events, then compares the store's
 * counts with the operator's report.
 */
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using NoteRoad.Server.Storage;

namespace NoteRoad.Server.Tests;

/// <summary>The house ad network: adverts of a kind in turn from the creatives folder, their pictures, and what players did with them.</summary>
public sealed class AdNetworkTests : IDisposable
{
    /// <summary>
    /// Sent as the token on the admin request, so it has to match the operator secret the test
    /// server is set up with.
    /// </summary>
    const string Operator = "operator-secret-for-tests";
    readonly string creatives = Directory.CreateTempSubdirectory("noteroad-ads-").FullName;

    public AdNetworkTests()
    {
        // One real picture serves all the creatives, so the tests need the engine's assets folder
        // to be present.
        byte[] png = File.ReadAllBytes(Path.Combine(NoteRoad.Engine.Folders.assetsPath, "ads", "banner-neon-skyline.png"));
        void Creative(string id, string json)
        {
            File.WriteAllText(Path.Combine(creatives, id + ".json"), json);
            File.WriteAllBytes(Path.Combine(creatives, id + ".png"), png);
        }
        Creative("banner-a", """{"kind":"banner","title":"A","target":"https://example.test/a","picture":"banner-a.png"}""");
        Creative("banner-b", """{"kind":"banner","title":"B","target":"https://example.test/b","picture":"banner-b.png"}""");
        Creative("video", """{"kind":"rewarded","title":"V","target":"https://example.test/v","picture":"video.png","seconds":12}""");
        // This creative and the next are banners with one defect each. If either were accepted, it
        // would turn up in the banner rotation and break the expected a, b, a, b order.
        Creative("bad-target", """{"kind":"banner","title":"X","target":"javascript:alert(1)","picture":"bad-target.png"}""");
        Creative("escape", """{"kind":"banner","title":"X","target":"https://example.test/x","picture":"../../etc/passwd"}""");
    }

    /// <summary>
    /// The server is already disposed here, since its await using scope ends inside the test
    /// method.
    /// </summary>
    public void Dispose() => Directory.Delete(creatives, recursive: true);

    [Fact]
    public async Task Adverts_of_a_kind_come_in_turn_and_a_kind_without_any_answers_404()
    {
        await using TestServer server = await TestServer.Start(TestServer.Sqlite, s => s.Ads = creatives);

        var banners = new List<string>();
        // Four requests for two valid banners show the rotation starting again after the last one.
        for (int i = 0; i < 4; i++) banners.Add((string)JsonNode.Parse(await server.http.GetStringAsync("/ads/next?kind=banner"))!["id"]!);
        JsonObject video = JsonNode.Parse(await server.http.GetStringAsync("/ads/next?kind=rewarded"))!.AsObject();
        // A known kind with no creative gives 404, while a word that is not a kind at all gives
        // 400.
        HttpResponseMessage none = await server.http.GetAsync("/ads/next?kind=interstitial");
        HttpResponseMessage unknown = await server.http.GetAsync("/ads/next?kind=popup");
        HttpResponseMessage picture = await server.http.GetAsync((string)video["picture"]!);

        Assert.Equal(["banner-a", "banner-b", "banner-a", "banner-b"], banners);
        Assert.Equal((12, "https://example.test/v", "V"), ((int)video["seconds"]!, (string)video["target"]!, (string)video["title"]!));
        Assert.Equal(HttpStatusCode.NotFound, none.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, unknown.StatusCode);
        Assert.Equal("image/png", picture.Content.Headers.ContentType!.MediaType);
        Assert.Contains("left out", server.log.Text); // the creatives with a bad target or a picture outside the folder
    }

    [Theory]
    [MemberData(nameof(TestServer.Engines), MemberType = typeof(TestServer))]
    public async Task Impressions_clicks_and_completed_views_are_recorded_per_advert(string engine)
    {
        await using TestServer server = await TestServer.Start(engine, s => s.Ads = creatives);
        // Events are posted with a null token, as players report them without signing in.
        async Task<HttpStatusCode> Event(string id, string body) =>
            (await server.http.SendAsync(TestServer.Request(HttpMethod.Post, $"/ads/{id}/events", null, body))).StatusCode;

        Assert.Equal(HttpStatusCode.NoContent, await Event("video", """{"event":"impression","installId":"i-1"}"""));
        Assert.Equal(HttpStatusCode.NoContent, await Event("video", """{"event":"complete","installId":"i-1"}"""));
        // An event without an installId is accepted and counted, which brings the video's
        // impressions to 2.
        Assert.Equal(HttpStatusCode.NoContent, await Event("video", """{"event":"impression"}"""));
        Assert.Equal(HttpStatusCode.NoContent, await Event("banner-a", """{"event":"click","installId":"i-1"}"""));
        // A bad event name on a real advert gives 400, a good event on an unknown advert 404; the
        // counts below show that neither was recorded.
        Assert.Equal(HttpStatusCode.BadRequest, await Event("video", """{"event":"liked"}"""));
        Assert.Equal(HttpStatusCode.NotFound, await Event("nothing", """{"event":"click"}"""));

        var counts = await server.app.Services.GetRequiredService<AdEventStore>().Counts();
        // The comparison depends on order: Counts must return rows sorted by advert id, then by
        // event.
        Assert.Equal([("banner-a", "click", 1L), ("video", "complete", 1L), ("video", "impression", 2L)], counts);
        HttpResponseMessage report = await server.http.SendAsync(TestServer.Request(HttpMethod.Get, "/admin/ads/report", Operator));
        Assert.Equal(2, (int)JsonNode.Parse(await report.Content.ReadAsStringAsync())!["video"]!["impression"]!);
    }
}
