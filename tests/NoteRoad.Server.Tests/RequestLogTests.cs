/*
 * Sends failed and successful sign-ins, a code exchange and a profile read through one server,
 * then searches everything it logged for the secrets used on the way. The log comes from
 * TestServer's LogCapture, which keeps messages with their arguments filled in.
 */
using System.Net.Http.Json;

namespace NoteRoad.Server.Tests;

/// <summary>The request log names each request and never what would let a reader sign in.</summary>
public sealed class RequestLogTests
{
    [Fact]
    public async Task Requests_are_logged_without_passwords_tokens_or_codes()
    {
        await using TestServer server = await TestServer.Start(TestServer.Sqlite);
        (string token, string id, string email) = await server.NewAccount("secret password 1");
        await server.http.PostAsJsonAsync("/auth/login", new { email, password = "secret password 2" });
        var flow = new OAuthFlow(server);
        HttpResponseMessage redirect = await flow.Submit(email, "secret password 1");
        string code = flow.CodeFrom(redirect);
        string accessToken = (string)(await (await flow.Exchange(code)).Content.ReadFromJsonAsync<System.Text.Json.Nodes.JsonObject>())!["access_token"]!;
        await server.http.SendAsync(TestServer.Request(HttpMethod.Get, "/users/" + id, token));

        string log = server.log.Text;
        // These two lines must be found first: an empty log would pass the checks for missing
        // secrets.
        Assert.Contains("POST /auth/login 401", log);
        Assert.Contains($"GET /users/{id} 404", log);
        // "secret password" is the shared start of the right and the wrong password, so it catches
        // both. The third part of the token, its signature, is searched for separately in case
        // only a piece was logged.
        foreach (string secret in new[] { "secret password", token, accessToken, code, flow.verifier, token.Split('.')[2] })
            Assert.DoesNotContain(secret, log);
    }
}
