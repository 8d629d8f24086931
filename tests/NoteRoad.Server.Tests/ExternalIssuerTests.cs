/*
 * Runs two servers side by side, one issuing id tokens and one accepting them at /auth/oidc, and
 * checks which tokens are accepted. Tokens come from a full OAuthFlow sign-in at the issuer, so
 * they are really signed. The test first shows that repeated sign-ins reach one account, then
 * tries tokens that each break one condition, and last moves the accepting server's clock past the
 * token's expiry.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;

namespace NoteRoad.Server.Tests;

/// <summary>
/// Sign-in through an outside OpenID Connect issuer: here a second NoteRoad server plays the issuer, and the
/// server under test trusts its id tokens for one client id.
/// </summary>
public sealed class ExternalIssuerTests
{
    [Fact]
    public async Task An_issuers_id_token_signs_in_to_one_linked_account_and_nothing_else_does()
    {
        // Two clients are registered so that the issuer can also sign a genuine token for an app
        // that the server under test does not accept.
        await using TestServer issuer = await TestServer.Start(TestServer.Sqlite, s => s.Clients = "game-at-issuer,another-app");
        await using TestServer server = await TestServer.Start(TestServer.Sqlite, s =>
        {
            s.ExternalIssuer = issuer.url;
            s.ExternalClientId = "game-at-issuer";
        });
        (_, string atIssuer, string email) = await issuer.NewAccount("correct horse");

        async Task<HttpResponseMessage> SignIn(string idToken) => await server.http.PostAsJsonAsync("/auth/oidc", new { idToken });
        async Task<string> IdToken(string client) =>
            (string)(await new OAuthFlow(issuer) { client = client }.SignIn(email, "correct horse"))["id_token"]!;

        HttpResponseMessage first = await SignIn(await IdToken("game-at-issuer"));
        HttpResponseMessage second = await SignIn(await IdToken("game-at-issuer"));
        JsonObject a = (await first.Content.ReadFromJsonAsync<JsonObject>())!, b = (await second.Content.ReadFromJsonAsync<JsonObject>())!;
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal((string)a["accountId"]!, (string)b["accountId"]!);
        Assert.NotEqual(atIssuer, (string)a["accountId"]!); // an account of this server, linked to the issuer's subject
        // NotFound shows that the token was accepted and only the profile is missing; a refused
        // token would give Unauthorized.
        HttpResponseMessage own = await server.http.SendAsync(TestServer.Request(HttpMethod.Get, "/users/" + a["accountId"], (string)a["token"]!));
        Assert.Equal(HttpStatusCode.NotFound, own.StatusCode);

        string forOtherApp = await IdToken("another-app");
        string valid = await IdToken("game-at-issuer");
        // Changes the fourth character from the end, inside the signature, to one that surely
        // differs. The last character is avoided because in base64url it can carry unused bits, so
        // changing it might leave the decoded signature the same.
        string tampered = valid[..^4] + (valid[^4] == 'A' ? "B" : "A") + valid[^3..];
        string accessToken = (string)(await new OAuthFlow(issuer) { client = "game-at-issuer" }.SignIn(email, "correct horse"))["access_token"]!;
        foreach (string bad in new[] { forOtherApp, tampered, accessToken, "" })
            Assert.Equal(HttpStatusCode.Unauthorized, (await SignIn(bad)).StatusCode);

        // Each TestServer has its own clock, so only the accepting server moves on while the token
        // keeps the expiry its issuer gave it.
        server.clock.Advance(TimeSpan.FromHours(2));
        Assert.Equal(HttpStatusCode.Unauthorized, (await SignIn(valid)).StatusCode); // expired at the issuer's hour
    }
}
