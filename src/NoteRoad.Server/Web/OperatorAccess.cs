using System.Security.Cryptography;
using System.Text;

namespace NoteRoad.Server;

/// <summary>The operator's endpoints: off without an operator token, else only with it as bearer (compared in fixed time).</summary>
public static class OperatorAccess
{
    /// <summary>Null when the request carries the operator token; else the answer to send.</summary>
    public static IResult? Refusal(HttpContext context, ServerSettings settings)
    {
        if (string.IsNullOrEmpty(settings.OperatorToken)) return Errors.Json(StatusCodes.Status404NotFound, "The operator's endpoints are off: no operator token is set.");
        string? given = Bearer.Token(context.Request);
        if (given != null && CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)),
                SHA256.HashData(Encoding.UTF8.GetBytes(settings.OperatorToken)))) return null;
        context.Response.Headers.WWWAuthenticate = "Bearer";
        return Errors.Json(StatusCodes.Status401Unauthorized, "This needs the operator token.");
    }
}
