/*
 * Drives the browser sign-in through OAuthFlow and checks both the accepted path and the refusals.
 * Each test starts its own server, spoils one step or parameter of the flow, and looks at the
 * status, the redirect and the error. A bad client or redirect must be answered on the server's
 * own page, while other faults in the request may go back to the client by redirect. Expiry is
 * tested by moving the server's clock, not by waiting.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using System.Web;

namespace NoteRoad.Server.Tests;

/// <summary>The authorisation-code flow with PKCE through the browser, as desktop clients sign in.</summary>
public sealed class OAuthTests
{
    /// <summary>
    /// Runs once for each storage engine, since spending a code depends on what the server has
    /// stored.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestServer.Engines), MemberType = typeof(TestServer))]
    public async Task The_browser_flow_signs_in_and_its_code_works_once_with_its_own_verifier(string engine)
    {
        await using TestServer server = await TestServer.Start(engine);
        (_, string accountId, string email) = await server.NewAccount("correct horse");
        var flow = new OAuthFlow(server);

        HttpResponseMessage page = await flow.Page();
        string html = await page.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Contains("<form method=\"post\" action=\"/oauth/authorize\">", html);
        // DENY forbids other pages to show the sign-in form inside a frame, where a player could
        // be led to click on it unknowingly.
        Assert.Equal("DENY", page.Headers.GetValues("X-Frame-Options").Single());

        string code = flow.CodeFrom(await flow.Submit(email, "correct horse"));
        // 43 characters is a valid verifier length, so this attempt is wrong only in its value.
        Assert.Equal(HttpStatusCode.BadRequest, (await flow.Exchange(code, verifierToSend: new string('a', 43))).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await flow.Exchange(code)).StatusCode); // a code is spent by any exchange

        // The first code is spent by now, so this goes through the form again for a new one; the
        // flow's verifier and state can serve again.
        JsonObject tokens = await flow.SignIn(email, "correct horse");
        Assert.Equal(accountId, (string)tokens["account_id"]!);
        HttpResponseMessage profile = await server.http.SendAsync(TestServer.Request(HttpMethod.Get, "/users/" + accountId, (string)tokens["access_token"]!));
        Assert.Equal(HttpStatusCode.NotFound, profile.StatusCode); // signed in; nothing saved yet
    }

    [Fact]
    public async Task A_code_is_refused_after_its_lifetime_or_for_another_redirect()
    {
        await using TestServer server = await TestServer.Start(TestServer.Sqlite);
        (_, _, string email) = await server.NewAccount("correct horse");
        var flow = new OAuthFlow(server);

        // Both codes are made at the same clock time, so that each fails for one reason only. The
        // first is sent with the right values but too late, the second in time but with another
        // redirect.
        string late = flow.CodeFrom(await flow.Submit(email, "correct horse"));
        string elsewhere = flow.CodeFrom(await flow.Submit(email, "correct horse"));
        HttpResponseMessage wrongRedirect = await flow.Exchange(elsewhere, redirectToSend: "http://127.0.0.1:9/other");
        // Must come after the wrong-redirect exchange; moved earlier, that code would be expired
        // as well and its refusal would prove nothing about the redirect.
        server.clock.Advance(TimeSpan.FromMinutes(3));
        HttpResponseMessage expired = await flow.Exchange(late);

        Assert.Equal("invalid_grant", (string)(await wrongRedirect.Content.ReadFromJsonAsync<JsonObject>())!["error"]!);
        Assert.Equal("invalid_grant", (string)(await expired.Content.ReadFromJsonAsync<JsonObject>())!["error"]!);
    }

    [Theory]
    [InlineData("https://evil.example/callback", "noteroad-desktop")] // not this computer
    [InlineData("http://evil.example:8080/callback", "noteroad-desktop")]
    [InlineData("http://127.0.0.1/callback", "noteroad-desktop")]      // no port of its own
    [InlineData("http://127.0.0.1:53117/callback", "someone-else")]     // unknown client
    public async Task A_bad_client_or_redirect_gets_an_error_page_and_no_redirect(string redirect, string client)
    {
        await using TestServer server = await TestServer.Start(TestServer.Sqlite);
        (_, _, string email) = await server.NewAccount("correct horse");
        // The password is correct in each case, so a refusal can come only from the redirect or
        // the client.
        var flow = new OAuthFlow(server) { redirect = redirect, client = client };

        HttpResponseMessage page = await flow.Page();
        HttpResponseMessage submitted = await flow.Submit(email, "correct horse");

        Assert.Equal(HttpStatusCode.BadRequest, page.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, submitted.StatusCode);
        // Without a Location header neither a code nor an error reaches an address that was not
        // accepted.
        Assert.Null(submitted.Headers.Location);
    }

    [Fact]
    public async Task A_sign_in_form_sent_from_another_site_is_refused()
    {
        await using TestServer server = await TestServer.Start(TestServer.Sqlite);
        (_, _, string email) = await server.NewAccount("correct horse");

        // Password and parameters are all valid here; only the Origin header differs from the
        // server's own address.
        HttpResponseMessage forged = await new OAuthFlow(server).Submit(email, "correct horse", origin: "https://evil.example");

        Assert.Equal(HttpStatusCode.BadRequest, forged.StatusCode);
        Assert.Null(forged.Headers.Location);
    }

    [Fact]
    public async Task A_request_without_an_s256_challenge_goes_back_with_an_error()
    {
        await using TestServer server = await TestServer.Start(TestServer.Sqlite);
        // Client and redirect stay valid, which is why this error can go back by redirect instead
        // of staying on an error page.
        var flow = new OAuthFlow(server) { method = "plain" };

        HttpResponseMessage page = await flow.Page();

        Assert.Equal(HttpStatusCode.Redirect, page.StatusCode);
        var query = HttpUtility.ParseQueryString(page.Headers.Location!.Query);
        Assert.Equal("invalid_request", query["error"]);
        // The state comes back with the error too, so the client can tell which of its requests
        // failed.
        Assert.Equal(flow.state, query["state"]);
    }

    [Fact]
    public async Task The_page_refuses_a_wrong_password_in_place_and_can_make_a_new_account()
    {
        await using TestServer server = await TestServer.Start(TestServer.Sqlite);
        (_, _, string email) = await server.NewAccount("correct horse");
        // The state carries markup because the server must return it with the form. It must be
        // escaped in the page, yet come back unchanged in the redirect, which CodeFrom checks
        // further down.
        var flow = new OAuthFlow(server) { state = "<script>alert(1)</script>" };

        HttpResponseMessage wrong = await flow.Submit(email, "wrong horse");
        string html = await wrong.Content.ReadAsStringAsync();
        // A wrong password shows the page again with 401 and no redirect, so the player can try
        // once more.
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        Assert.Contains("Wrong e-mail or password.", html);
        Assert.DoesNotContain("<script>", html); // what the client sent is shown only as text

        // Registering through the form leads to a code just as signing in does. The later
        // /auth/login call shows that the new account also works outside the browser flow.
        string code = flow.CodeFrom(await flow.Submit("newcomer@example.test", "a new password", action: "register"));
        HttpResponseMessage exchanged = await flow.Exchange(code);
        Assert.Equal(HttpStatusCode.OK, exchanged.StatusCode);
        HttpResponseMessage login = await server.http.PostAsJsonAsync("/auth/login", new { email = "newcomer@example.test", password = "a new password" });
        Assert.Equal(HttpStatusCode.OK, login.StatusCode);
    }
}
