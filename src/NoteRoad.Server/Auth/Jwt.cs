using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace NoteRoad.Server.Auth;

/// <summary>
/// Compact JSON web tokens signed with RS256, the one algorithm accepted: a token naming another (or none) is
/// refused before its signature is looked at.
/// </summary>
public static class Jwt
{
    const int MaxLength = 8192;

    public static string Sign(RSA key, string keyId, string type, JsonObject claims)
    {
        var header = new JsonObject { ["alg"] = "RS256", ["kid"] = keyId, ["typ"] = type };
        string signed = Part(header) + "." + Part(claims);
        byte[] signature = key.SignData(Encoding.ASCII.GetBytes(signed), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        return signed + "." + Base64Url.EncodeToString(signature);
    }

    /// <summary>
    /// The header and claims of a token whose RS256 signature checks out with the key <paramref name="keyFor"/>
    /// finds for its key id; null with a reason otherwise. Claims such as expiry are the caller's to check.
    /// </summary>
    public static (JsonObject header, JsonObject claims)? Verify(string token, Func<string?, RSA?> keyFor, out string error)
    {
        error = "The token is malformed.";
        if (token.Length > MaxLength) return null;
        string[] parts = token.Split('.');
        if (parts.Length != 3) return null;
        JsonObject? header = Decode(parts[0]), claims = Decode(parts[1]);
        if (header == null || claims == null) return null;
        if (Text(header, "alg") != "RS256")
        {
            error = "The token is not signed with RS256.";
            return null;
        }
        RSA? key = keyFor(Text(header, "kid"));
        byte[]? signature = Bytes(parts[2]);
        if (key == null || signature == null ||
            !key.VerifyData(Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]), signature, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1))
        {
            error = "The token's signature does not check out.";
            return null;
        }
        error = "";
        return (header, claims);
    }

    public static string? Text(JsonObject o, string name) =>
        o[name] is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    public static long? Number(JsonObject o, string name) =>
        o[name] is JsonValue v && v.TryGetValue(out long n) ? n : null;

    /// <summary>Whether the audience claim (a string or an array of them) names <paramref name="audience"/>.</summary>
    public static bool HasAudience(JsonObject claims, string audience) => claims["aud"] switch
    {
        JsonValue v => v.TryGetValue(out string? s) && s == audience,
        JsonArray a => a.Any(n => n is JsonValue v && v.TryGetValue(out string? s) && s == audience),
        _ => false,
    };

    static string Part(JsonObject o) => Base64Url.EncodeToString(Encoding.UTF8.GetBytes(o.ToJsonString()));

    static byte[]? Bytes(string part)
    {
        try { return Base64Url.DecodeFromChars(part); }
        catch (FormatException) { return null; }
    }

    static JsonObject? Decode(string part)
    {
        byte[]? bytes = Bytes(part);
        if (bytes == null) return null;
        try { return JsonNode.Parse(bytes) as JsonObject; }
        catch (JsonException) { return null; }
    }
}
