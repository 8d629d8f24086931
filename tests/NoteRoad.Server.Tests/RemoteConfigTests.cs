/*
 * Tests the remote values, which are written through PUT /admin/config with the operator token and
 * read without a token at /config. Each test starts a server whose token TestServer sets, sends
 * its writes through Put, and reads /config back as exact text. The last test takes the token away
 * and expects the write endpoint to be gone.
 */
using System.Net;

namespace NoteRoad.Server.Tests;

/// <summary>Remote values: read by anyone, replaced whole only with the operator token.</summary>
public sealed class RemoteConfigTests
{
    /// <summary>
    /// A null token leaves the Authorization header out altogether.
    /// </summary>
    static HttpRequestMessage Put(string? token, string body) => TestServer.Request(HttpMethod.Put, "/admin/config", token, body);

    [Theory]
    [MemberData(nameof(TestServer.Engines), MemberType = typeof(TestServer))]
    public async Task The_operator_replaces_the_values_whole_and_everyone_reads_them(string engine)
    {
        await using TestServer server = await TestServer.Start(engine);
        // Before the first write the answer is an empty object, not an error.
        Assert.Equal("{}", await server.http.GetStringAsync("/config"));

        HttpResponseMessage set = await server.http.SendAsync(Put("operator-secret-for-tests",
            """{"default_life":5,"default_start_speed":25.5,"tutorial_text":true,"note":"hi"}"""));
        Assert.Equal(HttpStatusCode.OK, set.StatusCode);
        // Leaves out tutorial_text and note, which must then be gone: the new object replaces the
        // old one and is not merged into it.
        await server.http.SendAsync(Put("operator-secret-for-tests", """{"default_life":7,"default_start_speed":25.5}"""));

        Assert.Equal("""{"default_life":7,"default_start_speed":25.5}""", await server.http.GetStringAsync("/config"));
    }

    /// <summary>
    /// The second row's token lacks only its last letter, so a comparison by prefix would let it
    /// through. The last three rows have the right token but a nested value, an array and a cut-off
    /// object.
    /// </summary>
    [Theory]
    [InlineData(null, """{"default_life":5}""", HttpStatusCode.Unauthorized)]
    [InlineData("operator-secret-for-test", """{"default_life":5}""", HttpStatusCode.Unauthorized)]
    [InlineData("operator-secret-for-tests", """{"default_life":{"x":1}}""", HttpStatusCode.BadRequest)]
    [InlineData("operator-secret-for-tests", """[1]""", HttpStatusCode.BadRequest)]
    [InlineData("operator-secret-for-tests", """{"default_life":""", HttpStatusCode.BadRequest)]
    public async Task Changes_without_the_operator_token_or_that_are_no_flat_object_are_refused(string? token, string body, HttpStatusCode expected)
    {
        await using TestServer server = await TestServer.Start(TestServer.Sqlite);
        // Stores 3 first, so that the final read can tell the old value from the 5 in the refused
        // bodies.
        await server.http.SendAsync(Put("operator-secret-for-tests", """{"default_life":3}"""));

        Assert.Equal(expected, (await server.http.SendAsync(Put(token, body))).StatusCode);
        Assert.Equal("""{"default_life":3}""", await server.http.GetStringAsync("/config"));
    }

    [Fact]
    public async Task Without_an_operator_token_set_the_operators_endpoint_is_off()
    {
        // This setting runs after TestServer has put in its own token, so null is what remains.
        await using TestServer server = await TestServer.Start(TestServer.Sqlite, s => s.OperatorToken = null);

        Assert.Equal(HttpStatusCode.NotFound, (await server.http.SendAsync(Put("", """{"default_life":5}"""))).StatusCode);
    }
}
