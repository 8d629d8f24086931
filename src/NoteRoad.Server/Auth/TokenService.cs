using System.Text.Json.Nodes;

namespace NoteRoad.Server.Auth;

/// <summary>
/// Issues and checks this server's tokens. An access token (type <c>at+jwt</c>, audience <see cref="ApiAudience"/>)
/// names the account it speaks for and expires; nothing about it is kept on the server, so any instance that
/// shares the signing key accepts it. Id tokens (type <c>JWT</c>, audience the client) tell a client who signed in.
/// </summary>
public sealed class TokenService
{
    public const string ApiAudience = "noteroad";
    const string AccessType = "at+jwt";
    static readonly TimeSpan Skew = TimeSpan.FromSeconds(30);
    static readonly TimeSpan IdTokenLifetime = TimeSpan.FromHours(1);

    readonly SigningKey key;
    readonly ServerAddress address;
    readonly ServerSettings settings;

    public TokenService(SigningKey key, ServerAddress address, ServerSettings settings)
    {
        this.key = key;
        this.address = address;
        this.settings = settings;
    }

    public string Issuer => address.baseUrl;
    public int LifetimeSeconds => (int)settings.TokenLifetime.TotalSeconds;

    public string AccessToken(string accountId)
    {
        long now = settings.Clock.GetUtcNow().ToUnixTimeSeconds();
        return Jwt.Sign(key.rsa, key.id, AccessType, new JsonObject
        {
            ["iss"] = Issuer, ["sub"] = accountId, ["aud"] = ApiAudience, ["iat"] = now, ["exp"] = now + LifetimeSeconds,
            ["jti"] = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(12)), // each token its own
        });
    }

    public string IdToken(string accountId, string clientId, string? nonce, string? email, string name)
    {
        long now = settings.Clock.GetUtcNow().ToUnixTimeSeconds();
        var claims = new JsonObject
        {
            ["iss"] = Issuer, ["sub"] = accountId, ["aud"] = clientId, ["iat"] = now,
            ["exp"] = now + (long)IdTokenLifetime.TotalSeconds, ["name"] = name,
        };
        if (nonce != null) claims["nonce"] = nonce;
        if (email != null) claims["email"] = email;
        return Jwt.Sign(key.rsa, key.id, "JWT", claims);
    }

    /// <summary>The account an access token speaks for; null with the reason when it is forged, tampered with, expired or not an access token.</summary>
    public string? AccountOf(string token, out string error)
    {
        var verified = Jwt.Verify(token, kid => kid == key.id ? key.rsa : null, out error);
        if (verified == null) return null;
        (JsonObject header, JsonObject claims) = verified.Value;
        long now = settings.Clock.GetUtcNow().ToUnixTimeSeconds();
        if (Jwt.Text(header, "typ") != AccessType || !Jwt.HasAudience(claims, ApiAudience) || Jwt.Text(claims, "iss") != Issuer)
            error = "The token is not an access token of this server.";
        else if (Jwt.Number(claims, "exp") is not long exp || exp + Skew.TotalSeconds < now)
            error = "The token has expired.";
        else if (Jwt.Text(claims, "sub") is not { Length: > 0 } subject)
            error = "The token names no account.";
        else
            return subject;
        return null;
    }

    /// <summary>The public key as a JSON web key set.</summary>
    public JsonObject KeySet()
    {
        var p = key.rsa.ExportParameters(false);
        return new JsonObject
        {
            ["keys"] = new JsonArray(new JsonObject
            {
                ["kty"] = "RSA", ["use"] = "sig", ["alg"] = "RS256", ["kid"] = key.id,
                ["n"] = System.Buffers.Text.Base64Url.EncodeToString(p.Modulus), ["e"] = System.Buffers.Text.Base64Url.EncodeToString(p.Exponent),
            }),
        };
    }
}
