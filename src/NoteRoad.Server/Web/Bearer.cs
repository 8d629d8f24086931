using NoteRoad.Server.Auth;

namespace NoteRoad.Server;

/// <summary>The account a request's <c>Authorization: Bearer</c> token speaks for.</summary>
public static class Bearer
{
    public static string? Token(HttpRequest request)
    {
        string? header = request.Headers.Authorization;
        return header != null && header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? header[7..].Trim() : null;
    }

    /// <summary>The account id, or the 401 answer (with a <c>WWW-Authenticate</c> challenge) to send instead.</summary>
    public static (string? accountId, IResult? refusal) Account(HttpContext context, TokenService tokens)
    {
        string? token = Token(context.Request);
        string error = "Sign in first: this needs a bearer token.";
        string? account = token == null ? null : tokens.AccountOf(token, out error);
        if (account != null) return (account, null);
        context.Response.Headers.WWWAuthenticate = token == null ? "Bearer" : "Bearer error=\"invalid_token\"";
        return (null, Errors.Json(StatusCodes.Status401Unauthorized, error));
    }
}
