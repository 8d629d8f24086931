/*
 * Tests reading and writing /users/{id} under optimistic locking. The server gives each stored
 * copy an ETag; a write names the copy it replaces in If-Match, or says with If-None-Match: * that
 * none may exist yet. Put and Get build these requests, and most tests first create a profile and
 * keep its tag for later writes. The refusals are followed by a read, to see what is really
 * stored.
 */
using System.Net;
using System.Net.Http.Headers;

namespace NoteRoad.Server.Tests;

/// <summary>The cloud profile: only its own account reads and writes it, and an older copy never replaces a newer one.</summary>
public sealed class ProfileTests
{
    /// <summary>
    /// The two bodies differ in both values, so a read shows which write was kept.
    /// </summary>
    const string First = """{"_curStarCurrency":5,"_curLife":3}""", Second = """{"_curStarCurrency":9,"_curLife":2}""";

    /// <summary>
    /// With ifMatch null and create false the request names no version at all, which the server
    /// must refuse. The If-Match text goes out without a check on the client's side, so a test can
    /// send any form of tag.
    /// </summary>
    static async Task<HttpResponseMessage> Put(TestServer server, string token, string id, string body, string? ifMatch, bool create = false)
    {
        HttpRequestMessage request = TestServer.Request(HttpMethod.Put, "/users/" + id, token, body);
        if (ifMatch != null) request.Headers.TryAddWithoutValidation("If-Match", ifMatch);
        if (create) request.Headers.IfNoneMatch.Add(EntityTagHeaderValue.Any);
        return await server.http.SendAsync(request);
    }

    static Task<HttpResponseMessage> Get(TestServer server, string? token, string id) =>
        server.http.SendAsync(TestServer.Request(HttpMethod.Get, "/users/" + id, token));

    [Theory]
    [MemberData(nameof(TestServer.Engines), MemberType = typeof(TestServer))]
    public async Task The_profile_is_stored_whole_and_versioned_and_a_stale_copy_is_refused(string engine)
    {
        await using TestServer server = await TestServer.Start(engine);
        (string token, string id, _) = await server.NewAccount();

        // An account starts without a profile, so its owner gets NotFound rather than an empty
        // object.
        Assert.Equal(HttpStatusCode.NotFound, (await Get(server, token, id)).StatusCode);
        HttpResponseMessage created = await Put(server, token, id, First, null, create: true);
        Assert.Equal(HttpStatusCode.Created, created.StatusCode);
        string v1 = created.Headers.ETag!.Tag;
        // If-None-Match: * holds only while nothing is stored, so a second create must fail
        // instead of overwriting.
        Assert.Equal(HttpStatusCode.PreconditionFailed, (await Put(server, token, id, Second, null, create: true)).StatusCode);

        HttpResponseMessage replaced = await Put(server, token, id, Second, v1);
        Assert.Equal(HttpStatusCode.OK, replaced.StatusCode);
        string v2 = replaced.Headers.ETag!.Tag;
        Assert.NotEqual(v1, v2);

        // A second machine still holding the first version tries to write over the newer copy.
        HttpResponseMessage stale = await Put(server, token, id, First, v1);
        Assert.Equal(HttpStatusCode.PreconditionFailed, stale.StatusCode);
        // The refusal carries the tag of the stored copy, which tells the stale machine that a
        // newer version exists.
        Assert.Equal(v2, stale.Headers.ETag!.Tag);

        HttpResponseMessage read = await Get(server, token, id);
        // Compares the exact text: the server must give back the profile as it was sent, not
        // parsed and written anew.
        Assert.Equal(Second, await read.Content.ReadAsStringAsync());
        Assert.Equal(v2, read.Headers.ETag!.Tag);
    }

    [Theory]
    [MemberData(nameof(TestServer.Engines), MemberType = typeof(TestServer))]
    public async Task Of_writers_that_saw_the_same_version_exactly_one_wins(string engine)
    {
        await using TestServer server = await TestServer.Start(engine);
        (string token, string id, _) = await server.NewAccount();
        string v1 = (await Put(server, token, id, First, null, create: true)).Headers.ETag!.Tag;

        // Eight writers send the same v1 at once, each with its own number as content. If the
        // server checked the version and wrote in two separate steps, several could pass the check
        // before the first write landed.
        HttpResponseMessage[] answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(i =>
            Put(server, token, id, $$"""{"_curStarCurrency":{{i}}}""", v1)));

        Assert.Equal(1, answers.Count(a => a.StatusCode == HttpStatusCode.OK));
        Assert.Equal(7, answers.Count(a => a.StatusCode == HttpStatusCode.PreconditionFailed));
        // WhenAll keeps the order of the tasks, so the index of the OK answer is also the number
        // that writer sent: if answer 3 won, the stored value must be 3.
        int winner = Array.FindIndex(answers, a => a.StatusCode == HttpStatusCode.OK);
        Assert.Equal($$"""{"_curStarCurrency":{{winner}}}""", await (await Get(server, token, id)).Content.ReadAsStringAsync());
    }

    [Theory]
    [MemberData(nameof(TestServer.Engines), MemberType = typeof(TestServer))]
    public async Task Another_accounts_profile_can_be_neither_read_nor_written(string engine)
    {
        await using TestServer server = await TestServer.Start(engine);
        (string owner, string ownerId, _) = await server.NewAccount();
        (string other, _, _) = await server.NewAccount();
        // The other account is later given this correct version, so its write can be refused only
        // because the profile is not its own.
        string v1 = (await Put(server, owner, ownerId, First, null, create: true)).Headers.ETag!.Tag;

        Assert.Equal(HttpStatusCode.Forbidden, (await Get(server, other, ownerId)).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await Put(server, other, ownerId, Second, v1)).StatusCode);
        // No token at all gives Unauthorized, while a valid token of another account gives
        // Forbidden.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Get(server, null, ownerId)).StatusCode);
        Assert.Equal(First, await (await Get(server, owner, ownerId)).Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The first two rows spoil the body and the last three keep a valid body but spoil the
    /// version. The answers differ: 400 for the body, 428 when no version is named, 412 when the
    /// named one is not current.
    /// </summary>
    [Theory]
    [InlineData("[1,2]", "\"1\"", HttpStatusCode.BadRequest)]          // not an object
    [InlineData("{\"_curLife\":", "\"1\"", HttpStatusCode.BadRequest)] // not JSON
    [InlineData(First, null, HttpStatusCode.PreconditionRequired)]      // no version named
    [InlineData(First, "W/\"1\"", HttpStatusCode.PreconditionFailed)]   // not a version of this server
    [InlineData(First, "\"7\"", HttpStatusCode.PreconditionFailed)]     // a version it never had
    public async Task Writes_that_are_not_a_profile_or_name_no_current_version_are_refused(string body, string? ifMatch, HttpStatusCode expected)
    {
        await using TestServer server = await TestServer.Start(TestServer.Sqlite);
        (string token, string id, _) = await server.NewAccount();
        await Put(server, token, id, First, null, create: true);

        Assert.Equal(expected, (await Put(server, token, id, body, ifMatch)).StatusCode);
        Assert.Equal(First, await (await Get(server, token, id)).Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_profile_over_the_size_limit_is_refused_without_being_stored()
    {
        // The limit is set low so that a small body can pass it: the one below has 2000 letters
        // and 10 characters of JSON around them, 2010 bytes against 1000.
        await using TestServer server = await TestServer.Start(TestServer.Sqlite, s => s.MaxProfileBytes = 1000);
        (string token, string id, _) = await server.NewAccount();
        string big = "{\"pad\":\"" + new string('x', 2000) + "\"}";

        // A chunked request has no Content-Length, so the server cannot refuse it by its header
        // and has to count while reading. It is built by hand because Put sends a body of known
        // length.
        HttpRequestMessage chunked = TestServer.Request(HttpMethod.Put, "/users/" + id, token);
        chunked.Headers.IfNoneMatch.Add(EntityTagHeaderValue.Any);
        chunked.Headers.TransferEncodingChunked = true; // no length given up front
        chunked.Content = new StreamContent(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(big)));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await Put(server, token, id, big, null, create: true)).StatusCode);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await server.http.SendAsync(chunked)).StatusCode);
        // NotFound shows that neither attempt left a profile behind, not even a cut-off one.
        Assert.Equal(HttpStatusCode.NotFound, (await Get(server, token, id)).StatusCode);
    }
}
