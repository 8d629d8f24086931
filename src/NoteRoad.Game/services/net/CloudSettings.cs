using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>
/// Where the online services are, from the settings (<c>gamesettings.json</c> or <c>--set KEY=VALUE</c>):
/// <c>cloudServer</c> is the NoteRoad server's address (empty: the game stays offline), <c>signInClientId</c> the
/// game's client id there, and <c>oidcIssuer</c> with <c>oidcClientId</c> an outside OpenID Connect issuer for the
/// second sign-in button (empty: that button reports that it is not set up).
/// </summary>
public sealed record CloudSettings(string server, string clientId, string oidcIssuer, string oidcClientId)
{
    public const string ServerKey = "cloudServer", ClientIdKey = "signInClientId", IssuerKey = "oidcIssuer", IssuerClientKey = "oidcClientId";
    public const string DefaultClientId = "noteroad-desktop";

    public static CloudSettings FromSettings() => new(
        Settings.GetString(ServerKey, "").Trim().TrimEnd('/'),
        Settings.GetString(ClientIdKey, DefaultClientId).Trim() is { Length: > 0 } id ? id : DefaultClientId,
        Settings.GetString(IssuerKey, "").Trim().TrimEnd('/'),
        Settings.GetString(IssuerClientKey, "").Trim());

    public bool hasServer => server.Length > 0;
    public bool hasIssuer => oidcIssuer.Length > 0 && oidcClientId.Length > 0;
}
