using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace NoteRoad.Server.Auth;

/// <summary>Proof keys for code exchange, S256 only: the code is worth nothing without the verifier it was asked for with.</summary>
public static class Pkce
{
    /// <summary>43 to 128 characters of letters, digits and <c>-._~</c> (a verifier; a challenge is 43 of base64url).</summary>
    public static bool IsWellFormed(string? value) =>
        value is { Length: >= 43 and <= 128 } && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~');

    public static string Challenge(string verifier) => Base64Url.EncodeToString(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));

    public static bool Matches(string? verifier, string challenge) =>
        IsWellFormed(verifier) && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Challenge(verifier!)), Encoding.ASCII.GetBytes(challenge));
}
