/*
 * Runs one browser sign-in from start to tokens. RunAsync opens the authorisation page, waits on
 * the loopback redirect for the code, then posts it to the token endpoint. Expected failures come
 * back as a message with null tokens, while cancellation and network errors in the exchange are
 * thrown. The nonce is returned in every result, so it can be compared with what NonceOf reads
 * from the id token.
 */
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace NoteRoad.Services;

/// <summary>
/// OAuth 2.0 authorisation code with PKCE the desktop way: a fresh verifier, state and nonce; the sign-in page in
/// the system browser; the code back on a loopback address; the code and verifier exchanged for tokens.
/// </summary>
internal static class BrowserSignIn
{
    public static async Task<(TokenAnswer? tokens, string? error, string nonce)> RunAsync(HttpClient http, IBrowser browser,
        string authorizeEndpoint, string tokenEndpoint, string clientId, CancellationToken cancel)
    {
        string verifier = Random(32), state = Random(16), nonce = Random(16);
        // The page address carries only this hash; the verifier itself first leaves in the token
        // request, tying the code to this run. Random(32) gives 43 characters, the shortest
        // verifier PKCE allows.
        string challenge = Base64Url.EncodeToString(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));
        // Created before the page opens, since its address goes into the query, and held until the
        // method returns.
        using var redirect = new LoopbackRedirect();
        string query = string.Join("&", new (string, string)[]
        {
            ("response_type", "code"), ("client_id", clientId), ("redirect_uri", redirect.redirectUri), ("scope", "openid email profile"),
            ("code_challenge", challenge), ("code_challenge_method", "S256"), ("state", state), ("nonce", nonce),
        }.Select(p => p.Item1 + "=" + Uri.EscapeDataString(p.Item2)));
        // An endpoint that already has a query is extended with "&".
        if (!Uri.TryCreate(authorizeEndpoint + (authorizeEndpoint.Contains('?') ? "&" : "?") + query, UriKind.Absolute, out Uri? page) ||
            !browser.Open(page))
            return (null, "Could not open the browser to sign in.", nonce);

        (string? code, string? refused) = await redirect.WaitAsync(state, cancel);
        if (code == null) return (null, refused == "access_denied" ? "Canceled" : "The sign-in was refused: " + refused, nonce);

        // The redirect_uri must repeat the one sent to the authorisation page, or the exchange is
        // refused.
        using var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["grant_type"] = "authorization_code", ["code"] = code, ["redirect_uri"] = redirect.redirectUri,
            ["client_id"] = clientId, ["code_verifier"] = verifier,
        });
        using HttpResponseMessage answer = await http.PostAsync(tokenEndpoint, form, cancel);
        // Read before the status is checked, because a failed answer may name its error in the
        // body; without one, the message shows the status number, such as 502.
        TokenAnswer? tokens = await ReadJson(answer, CloudJson.Default.TokenAnswer, cancel);
        if (!answer.IsSuccessStatusCode || tokens == null)
            return (null, "The sign-in could not be completed: " + (tokens?.error ?? ((int)answer.StatusCode).ToString()), nonce);
        return (tokens, null, nonce);
    }

    /// <summary>The nonce an id token carries, read without checking its signature (the server checks that).</summary>
    public static string? NonceOf(string idToken)
    {
        string[] parts = idToken.Split('.');
        if (parts.Length != 3) return null;
        try
        {
            using JsonDocument claims = JsonDocument.Parse(Base64Url.DecodeFromChars(parts[1]));
            // A nonce that is not a string counts as missing, as GetString would throw on a
            // number.
            return claims.RootElement.TryGetProperty("nonce", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
        }
        catch (Exception e) when (e is FormatException or JsonException) { return null; }
    }

    internal static async Task<T?> ReadJson<T>(HttpResponseMessage response, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type, CancellationToken cancel)
    {
        // A body that is not JSON, such as a proxy's HTML page, gives null for a class type.
        try { return JsonSerializer.Deserialize(await response.Content.ReadAsStringAsync(cancel), type); }
        catch (JsonException) { return default; }
    }

    static string Random(int bytes) => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(bytes));
}
