using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace NoteRoad.Server.Auth;

/// <summary>
/// Checks id tokens of the outside OpenID Connect issuer named in the settings: its signing keys come from its
/// published discovery document and key set (kept for ten minutes, fetched again when a token names a key not
/// seen yet), and a token counts only when its signature, issuer, audience (this server's client id there) and
/// expiry all check out.
/// </summary>
public sealed class ExternalIssuer
{
    static readonly TimeSpan KeepKeys = TimeSpan.FromMinutes(10), Skew = TimeSpan.FromSeconds(60);

    readonly ServerSettings settings;
    readonly HttpClient http;
    readonly SemaphoreSlim fetching = new(1, 1);
    Dictionary<string, RSA> keys = new();
    DateTimeOffset fetchedAt = DateTimeOffset.MinValue;

    readonly ILogger log;

    public ExternalIssuer(ServerSettings settings, HttpClient http, ILogger<ExternalIssuer> log)
    {
        this.settings = settings;
        this.http = http;
        this.log = log;
    }

    public bool IsConfigured => !string.IsNullOrWhiteSpace(settings.ExternalIssuer) && !string.IsNullOrWhiteSpace(settings.ExternalClientId);

    string Issuer => settings.ExternalIssuer!.TrimEnd('/');

    /// <summary>The issuer's subject and the person's name from a valid id token; null with the reason otherwise.</summary>
    public async Task<(string subject, string name)?> Check(string idToken)
    {
        if (!IsConfigured) return null;
        DateTimeOffset now = settings.Clock.GetUtcNow();
        if (now - fetchedAt > KeepKeys) await Fetch(force: false);
        var verified = Jwt.Verify(idToken, KeyFor, out _);
        if (verified == null && now - fetchedAt > TimeSpan.FromMinutes(1))
        {
            await Fetch(force: true); // perhaps the issuer has a new key
            verified = Jwt.Verify(idToken, KeyFor, out _);
        }
        if (verified == null) return null;
        JsonObject claims = verified.Value.claims;
        if (Jwt.Text(claims, "iss")?.TrimEnd('/') != Issuer || !Jwt.HasAudience(claims, settings.ExternalClientId!)) return null;
        if (Jwt.Number(claims, "exp") is not long exp || exp + Skew.TotalSeconds < now.ToUnixTimeSeconds()) return null;
        if (Jwt.Text(claims, "sub") is not { Length: > 0 and <= 255 } subject) return null;
        string name = new string((Jwt.Text(claims, "name") ?? Jwt.Text(claims, "email") ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        if (name.Length == 0) name = "Player";
        return (subject, name.Length > Passwords.MaxNameLength ? name[..Passwords.MaxNameLength] : name);
    }

    RSA? KeyFor(string? kid) => kid != null && keys.TryGetValue(kid, out RSA? key) ? key : keys.Count == 1 && kid == null ? keys.Values.First() : null;

    async Task Fetch(bool force)
    {
        await fetching.WaitAsync();
        try
        {
            if (!force && settings.Clock.GetUtcNow() - fetchedAt <= KeepKeys) return;
            var discovery = JsonNode.Parse(await http.GetStringAsync(Issuer + "/.well-known/openid-configuration")) as JsonObject;
            string? jwksUri = discovery == null ? null : Jwt.Text(discovery, "jwks_uri");
            if (jwksUri == null || Jwt.Text(discovery!, "issuer")?.TrimEnd('/') != Issuer)
            {
                log.LogWarning("The outside issuer's discovery document names another issuer or no key set");
                return;
            }
            var set = JsonNode.Parse(await http.GetStringAsync(jwksUri)) as JsonObject;
            var found = new Dictionary<string, RSA>();
            if (set?["keys"] is JsonArray list)
                foreach (JsonObject key in list.OfType<JsonObject>())
                {
                    if (Jwt.Text(key, "kty") != "RSA" || Jwt.Text(key, "n") is not string n || Jwt.Text(key, "e") is not string e) continue;
                    var rsa = RSA.Create();
                    rsa.ImportParameters(new RSAParameters { Modulus = Base64Url.DecodeFromChars(n), Exponent = Base64Url.DecodeFromChars(e) });
                    found[Jwt.Text(key, "kid") ?? ""] = rsa;
                }
            keys = found;
            fetchedAt = settings.Clock.GetUtcNow();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException or FormatException or CryptographicException)
        {
            // Tokens are refused until the issuer answers again.
            log.LogWarning("The outside issuer's keys could not be fetched: {Reason}", e.Message);
        }
        finally { fetching.Release(); }
    }
}
