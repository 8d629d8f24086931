/*
 * Drives the server over HTTP with good and bad bearer tokens and judges them by status code
 * alone. Each test starts a server with TestServer.Start, gets a token from NewAccount and sends
 * it through Read. A fresh account has no profile, so 404 means the token was accepted and 401
 * means it was refused. Claims and WithClaims unpack and repack the middle part of a token to
 * build the tampered ones.
 */
using System.Buffers.Text;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using NoteRoad.Server.Auth;

namespace NoteRoad.Server.Tests;

/// <summary>Bearer tokens: a forged, tampered, expired or wrong-kind token opens nothing.</summary>
public sealed class TokenTests
{
    /// <summary>
    /// ContinueWith reduces the response to its status. The id is separate from the token, so a
    /// caller can ask for one account with another's token.
    /// </summary>
    static Task<HttpStatusCode> Read(TestServer server, string token, string id) =>
        server.http.SendAsync(TestServer.Request(HttpMethod.Get, "/users/" + id, token)).ContinueWith(t => t.Result.StatusCode);

    static string Claims(string token) => Encoding.UTF8.GetString(Base64Url.DecodeFromChars(token.Split('.')[1]));

    /// <summary>
    /// Header and signature are carried over unchanged, so the signature no longer matches the
    /// claims it was made for.
    /// </summary>
    static string WithClaims(string token, string claims)
    {
        string[] parts = token.Split('.');
        return parts[0] + "." + Base64Url.EncodeToString(Encoding.UTF8.GetBytes(claims)) + "." + parts[2];
    }

    [Fact]
    public async Task Tampered_forged_and_unsigned_tokens_are_refused()
    {
        await using TestServer server = await TestServer.Start(TestServer.Sqlite);
        (string token, string id, _) = await server.NewAccount();
        (_, string victim, _) = await server.NewAccount();
        using var strangerKey = RSA.Create(2048);
        JsonObject claims = JsonNode.Parse(Claims(token))!.AsObject();
        claims["sub"] = victim;

        // Each key names the forgery and becomes the assertion message, which tells which entry
        // was let through. All but the last two are built on real claims, so only the signature or
        // its key can give them away.
        var refused = new Dictionary<string, string>
        {
            ["another account's id put in"] = WithClaims(token, claims.ToJsonString()),
            ["signed with another key"] = Jwt.Sign(strangerKey, "stranger", "at+jwt", claims),
            ["no signature"] = string.Join('.', token.Split('.')[..2]) + ".",
            ["alg none"] = Base64Url.EncodeToString("""{"alg":"none","typ":"at+jwt"}"""u8) + "." + token.Split('.')[1] + ".",
            ["not a token"] = "hello",
        };

        Assert.Equal(HttpStatusCode.NotFound, await Read(server, token, id)); // the real token works: no profile yet
        foreach ((string what, string bad) in refused)
            Assert.True(await Read(server, bad, victim) == HttpStatusCode.Unauthorized, what);
    }

    [Fact]
    public async Task A_token_stops_working_when_it_expires_and_an_id_token_is_no_access_token()
    {
        await using TestServer server = await TestServer.Start(TestServer.Sqlite, s => s.TokenLifetime = TimeSpan.FromHours(1));
        (string token, string id, _) = await server.NewAccount();
        // Taken from the running server's own services, so the id token is signed by the same
        // service and only its kind can get it refused.
        var tokens = (TokenService)server.app.Services.GetService(typeof(TokenService))!;
        string idToken = tokens.IdToken(id, "noteroad-desktop", null, null, "Player");

        server.clock.Advance(TimeSpan.FromMinutes(59));
        Assert.Equal(HttpStatusCode.NotFound, await Read(server, token, id));
        Assert.Equal(HttpStatusCode.Unauthorized, await Read(server, idToken, id));
        // 59 + 2 = 61 minutes, just past the one-hour lifetime set above.
        server.clock.Advance(TimeSpan.FromMinutes(2));
        HttpResponseMessage expired = await server.http.SendAsync(TestServer.Request(HttpMethod.Get, "/users/" + id, token));

        Assert.Equal(HttpStatusCode.Unauthorized, expired.StatusCode);
        Assert.Contains("expired", await expired.Content.ReadAsStringAsync());
        Assert.Equal("Bearer", expired.Headers.WwwAuthenticate.Single().Scheme);
    }

    [Fact]
    public async Task The_signing_key_is_kept_owner_only_and_survives_a_restart()
    {
        // A fixed public address, as a deployment has: the issuer stays the same across the restart's new port.
        TestServer server = await TestServer.Start(TestServer.Sqlite, s => s.PublicUrl = "http://noteroad.test");
        (string token, string id, _) = await server.NewAccount();
        string keyFile = Path.Combine(server.dataDir, "signing-key.pem");
        // File.GetUnixFileMode throws on Windows, so the mode is checked elsewhere only.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));

        await using TestServer restarted = await server.Restart();

        // 404 again: the token from before the restart still verifies.
        Assert.Equal(HttpStatusCode.NotFound, await Read(restarted, token, id));
    }
}
