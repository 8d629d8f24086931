/*
 * Plays the client side of the authorisation-code flow against a TestServer. Submit posts the
 * sign-in form, CodeFrom takes the code out of the redirect, and Exchange trades it for tokens;
 * SignIn chains the three. One instance holds the verifier, state, redirect and client for the
 * whole flow, so a code must be exchanged through the instance that asked for it, unless a test
 * wants a mismatch.
 */
using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using System.Web;
using NoteRoad.Server.Auth;

namespace NoteRoad.Server.Tests;

/// <summary>What a desktop client and its player do in the browser, step by step, so each step can be spoiled.</summary>
public sealed class OAuthFlow
{
    public const string Client = "noteroad-desktop", Redirect = "http://127.0.0.1:53117/callback";

    readonly TestServer server;
    /// <summary>
    /// 32 random bytes give 43 base64url characters without padding, the shortest verifier PKCE
    /// allows.
    /// </summary>
    public readonly string verifier = System.Buffers.Text.Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));
    public string state = "state-" + Guid.NewGuid().ToString("N");
    /// <summary>
    /// Parameters reads these fields at each call, so a test sets its spoiled values before the
    /// first request.
    /// </summary>
    public string redirect = Redirect, client = Client, method = "S256";

    public OAuthFlow(TestServer server) => this.server = server;

    /// <summary>
    /// Builds a new dictionary at each call, so Submit can add the credentials to its own copy.
    /// Only the challenge derived from the verifier goes out here; the verifier itself is first
    /// sent by Exchange.
    /// </summary>
    public Dictionary<string, string> Parameters() => new()
    {
        ["response_type"] = "code", ["client_id"] = client, ["redirect_uri"] = redirect, ["code_challenge"] = Pkce.Challenge(verifier),
        ["code_challenge_method"] = method, ["state"] = state, ["nonce"] = "nonce-1", ["scope"] = "openid email",
    };

    public Task<HttpResponseMessage> Page() =>
        server.http.GetAsync("/oauth/authorize?" + string.Join("&", Parameters().Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value))));

    /// <summary>
    /// Repeats the authorisation parameters beside the credentials, so it works without a call to
    /// Page first. The action chooses between signing in and registering.
    /// </summary>
    public Task<HttpResponseMessage> Submit(string email, string password, string action = "signin", string? origin = null)
    {
        Dictionary<string, string> form = Parameters();
        form["email"] = email;
        form["password"] = password;
        form["action"] = action;
        var request = new HttpRequestMessage(HttpMethod.Post, "/oauth/authorize") { Content = new FormUrlEncodedContent(form) };
        request.Headers.TryAddWithoutValidation("Origin", origin ?? server.url); // as a browser on the server's own page
        return server.http.SendAsync(request);
    }

    /// <summary>The code from the redirect back to the client, after checking it carries the state.</summary>
    public string CodeFrom(HttpResponseMessage redirectAnswer)
    {
        // The redirect can be seen here only because the TestServer's client does not follow
        // redirects.
        Assert.Equal(HttpStatusCode.Redirect, redirectAnswer.StatusCode);
        Uri location = redirectAnswer.Headers.Location!;
        // The "?" pins the whole redirect address: nothing but a query may follow it.
        Assert.StartsWith(redirect + "?", location.ToString());
        var query = HttpUtility.ParseQueryString(location.Query);
        Assert.Equal(state, query["state"]);
        return query["code"]!;
    }

    /// <summary>
    /// The optional arguments replace the flow's own verifier or redirect for this one exchange;
    /// null sends the values the code was asked for with.
    /// </summary>
    public Task<HttpResponseMessage> Exchange(string code, string? verifierToSend = null, string? redirectToSend = null) =>
        server.http.PostAsync("/oauth/token", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["grant_type"] = "authorization_code", ["code"] = code, ["client_id"] = client,
            ["redirect_uri"] = redirectToSend ?? redirect, ["code_verifier"] = verifierToSend ?? verifier,
        }));

    /// <summary>The whole flow for an existing account: the token endpoint's answer.</summary>
    public async Task<JsonObject> SignIn(string email, string password)
    {
        HttpResponseMessage answer = await Exchange(CodeFrom(await Submit(email, password)));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return (await answer.Content.ReadFromJsonAsync<JsonObject>())!;
    }
}
