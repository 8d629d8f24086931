/*
 * Turns each way of signing in into a SignInResult that holds either a session or a message to
 * show. The public methods run their work inside Guard, which first requires a configured server
 * and turns cancellation, network and JSON failures into messages. Both browser flows read a
 * discovery document through Describe, then let BrowserSignIn run the page and fetch tokens. The
 * password and issuer flows end with a post to the NoteRoad server that Session reads, while the
 * server's own browser flow builds its session straight from the token answer.
 */
using System.Net.Http.Json;
using System.Text.Json;

namespace NoteRoad.Services;

/// <summary>Signing in over HTTP: <c>/auth/login</c>, <c>/auth/register</c>, the browser flow, and <c>/auth/oidc</c>.</summary>
public sealed class HttpSignInClient : ISignInClient
{
    public const string Unreachable = "Cannot reach the NoteRoad server. Check the connection and try again later.";

    readonly HttpClient http;
    readonly CloudSettings settings;
    readonly IBrowser browser;
    /// <summary>
    /// Source of "now" for the expiry times; the system clock is used when the constructor gets
    /// null.
    /// </summary>
    readonly TimeProvider clock;

    public HttpSignInClient(HttpClient http, CloudSettings settings, IBrowser browser, TimeProvider? clock = null)
    {
        this.http = http;
        this.settings = settings;
        this.browser = browser;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>
    /// Registering and logging in differ only in the path; both send the same body. A refusal does
    /// not throw here, it reaches Session as an ordinary answer with a failure status.
    /// </summary>
    public Task<SignInResult> PasswordAsync(string email, string password, bool register, string? displayName, CancellationToken cancel) =>
        Guard(async () =>
        {
            using HttpResponseMessage answer = await http.PostAsJsonAsync(settings.server + (register ? "/auth/register" : "/auth/login"),
                new PasswordSignInRequest(email, password, displayName), CloudJson.Default.PasswordSignInRequest, cancel);
            return await Session(answer, CloudAuthController.EM, cancel);
        });

    public Task<SignInResult> ServerBrowserAsync(CancellationToken cancel) => Guard(async () =>
    {
        // Asked first, so a server that is down is reported at once instead of as a browser page that never loads.
        IssuerDocument? server = await Describe(settings.server, cancel);
        if (server == null) return SignInResult.Failed("The NoteRoad server does not describe its sign-in.");
        (TokenAnswer? tokens, string? error, _) = await BrowserSignIn.RunAsync(http, browser,
            server.authorization_endpoint!, server.token_endpoint!, settings.clientId, cancel);
        // A token without an account id is refused too, because the session needs both. The error
        // from the browser run is preferred over the general text.
        if (tokens?.access_token == null || tokens.account_id == null) return SignInResult.Failed(error ?? "The sign-in answer had no token.");
        // The answer gives a lifetime in seconds, stored as a moment: at clock time 1000 with
        // expires_in 3600, the session expires at 4600.
        return SignInResult.Succeeded(new CloudSession(tokens.account_id, tokens.display_name ?? "", tokens.access_token,
            CloudAuthController.ACCOUNT_PROVIDER, clock.GetUtcNow().ToUnixTimeSeconds() + tokens.expires_in));
    });

    public Task<SignInResult> IssuerBrowserAsync(CancellationToken cancel) => Guard(async () =>
    {
        if (!settings.hasIssuer) return SignInResult.Failed("No second sign-in provider is set up (settings oidcIssuer and oidcClientId).");
        IssuerDocument? issuer = await Describe(settings.oidcIssuer, cancel);
        if (issuer == null) return SignInResult.Failed("The sign-in provider does not describe itself properly.");

        (TokenAnswer? tokens, string? error, string nonce) = await BrowserSignIn.RunAsync(http, browser,
            issuer.authorization_endpoint!, issuer.token_endpoint!, settings.oidcClientId, cancel);
        if (tokens?.id_token == null) return SignInResult.Failed(error ?? "The sign-in provider gave no id token.");
        // The nonce made for this run must come back inside the id token, so a token issued for
        // another sign-in is dropped before the server sees it.
        if (BrowserSignIn.NonceOf(tokens.id_token) != nonce) return SignInResult.Failed("The sign-in provider's answer is not for this sign-in.");

        using HttpResponseMessage answer = await http.PostAsJsonAsync(settings.server + "/auth/oidc",
            new IdTokenSignInRequest(tokens.id_token), CloudJson.Default.IdTokenSignInRequest, cancel);
        // The session carries the token and account the NoteRoad server answers with; the issuer's
        // id token is only traded in for them.
        return await Session(answer, CloudAuthController.SOCIAL_NETWORK, cancel);
    });

    /// <summary>An issuer's discovery document, when it names itself as <paramref name="issuer"/> and both endpoints over http(s).</summary>
    async Task<IssuerDocument?> Describe(string issuer, CancellationToken cancel)
    {
        using HttpResponseMessage found = await http.GetAsync(issuer + "/.well-known/openid-configuration", cancel);
        IssuerDocument? document = found.IsSuccessStatusCode ? await BrowserSignIn.ReadJson(found, CloudJson.Default.IssuerDocument, cancel) : null;
        // A null or relative address fails as well, which is what lets the callers use both
        // endpoints with "!" once Describe has returned a document.
        static bool Web(string? url) => Uri.TryCreate(url, UriKind.Absolute, out Uri? u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp);
        // Only the document's own name is trimmed, so the issuer passed in must have no trailing
        // slash or nothing matches.
        return document != null && document.issuer?.TrimEnd('/') == issuer && Web(document.authorization_endpoint) && Web(document.token_endpoint)
            ? document : null;
    }

    async Task<SignInResult> Session(HttpResponseMessage answer, int method, CancellationToken cancel)
    {
        if (answer.IsSuccessStatusCode)
        {
            ServerSignInAnswer? signedIn = await BrowserSignIn.ReadJson(answer, CloudJson.Default.ServerSignInAnswer, cancel);
            if (signedIn == null) return SignInResult.Failed("The server's answer could not be read.");
            return SignInResult.Succeeded(new CloudSession(signedIn.accountId, signedIn.displayName, signedIn.token, method,
                clock.GetUtcNow().ToUnixTimeSeconds() + signedIn.expiresIn));
        }
        // The server's own error text is shown when the body has one; otherwise the message
        // carries the status number.
        ErrorAnswer? error = await BrowserSignIn.ReadJson(answer, CloudJson.Default.ErrorAnswer, cancel);
        return SignInResult.Failed(error?.error ?? $"The server refused the sign-in ({(int)answer.StatusCode}).");
    }

    /// <summary>No server set up, no connection, or an answer that is not what was asked: a message, not an exception.</summary>
    async Task<SignInResult> Guard(Func<Task<SignInResult>> call)
    {
        if (!settings.hasServer) return SignInResult.Failed("No NoteRoad server is set up (setting cloudServer).");
        // Awaited here rather than returned, so that failures inside the asynchronous work reach
        // the catches below. A request that HttpClient times out also counts as canceled.
        try { return await call(); }
        catch (OperationCanceledException) { return SignInResult.Failed("Canceled"); }
        catch (Exception e) when (e is HttpRequestException or JsonException or IOException or System.Net.Sockets.SocketException)
        {
            return SignInResult.Failed(Unreachable);
        }
    }
}
