namespace NoteRoad.Server.Auth;

/// <summary>
/// The parameters of an authorisation request, checked in two stages: a client id or redirect address that is not
/// allowed is shown as an error page (never redirected to, so the server cannot be used to bounce a browser to an
/// arbitrary address); any other fault goes back to the client's redirect as an OAuth error.
/// </summary>
public sealed record AuthorizeRequest(string? responseType, string? clientId, string? redirectUri, string? codeChallenge,
    string? codeChallengeMethod, string? state, string? nonce, string? scope)
{
    public static AuthorizeRequest From(Func<string, string?> value) => new(value("response_type"), value("client_id"),
        value("redirect_uri"), value("code_challenge"), value("code_challenge_method"), value("state"), value("nonce"), value("scope"));

    /// <summary>Why the request cannot even be redirected back (shown to the person in the browser), or null.</summary>
    public string? PageProblem(ServerSettings settings)
    {
        if (string.IsNullOrEmpty(clientId) || !settings.ClientIds.Contains(clientId)) return "This application is not known to the server.";
        if (!IsLoopbackRedirect(redirectUri)) return "The application asked to return to an address that is not on this computer.";
        return null;
    }

    /// <summary>The OAuth error code to send back to the client, or null when the request is sound.</summary>
    public string? RedirectProblem()
    {
        if (responseType != "code") return "unsupported_response_type";
        if (codeChallengeMethod != "S256" || !Pkce.IsWellFormed(codeChallenge)) return "invalid_request";
        if (state is { Length: > 512 } || nonce is { Length: > 512 }) return "invalid_request";
        return null;
    }

    /// <summary>
    /// A desktop client receives the code on a loopback address it listens on (any port, any path), over plain
    /// HTTP as the address never leaves the machine. Nothing else is accepted.
    /// </summary>
    public static bool IsLoopbackRedirect(string? uri) =>
        uri is { Length: <= 512 } && Uri.TryCreate(uri, UriKind.Absolute, out Uri? u) && u.Scheme == Uri.UriSchemeHttp &&
        u.IsLoopback && u.UserInfo.Length == 0 && u.Fragment.Length == 0 && !u.IsDefaultPort;

    /// <summary>The client's redirect address with the given query parameters added.</summary>
    public string Redirect(params (string name, string? value)[] parameters)
    {
        var query = string.Join("&", parameters.Where(p => p.value != null).Select(p => p.name + "=" + Uri.EscapeDataString(p.value!)));
        return redirectUri + (redirectUri!.Contains('?') ? "&" : "?") + query;
    }
}
