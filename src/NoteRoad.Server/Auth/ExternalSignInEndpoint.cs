/*
 * Exchanges an outside issuer's token for this server's own: the issuer check yields a subject and
 * name, the account store turns them into an account, and AuthEndpoints.Answer builds the reply.
 */
using NoteRoad.Server.Storage;

namespace NoteRoad.Server.Auth;

/// <summary><c>POST /auth/oidc</c>: an id token of the outside issuer in, this server's token for the linked account out.</summary>
public static class ExternalSignInEndpoint
{
    public sealed record Request(string? idToken);

    public static void Map(WebApplication app)
    {
        app.MapPost("/auth/oidc", async (Request? body, ExternalIssuer issuer, AccountStore accounts, TokenService tokens, ServerSettings settings) =>
        {
            if (!issuer.IsConfigured) return Errors.Json(StatusCodes.Status404NotFound, "This server signs in with no outside issuer.");
            // A missing body, a null idToken and an empty one skip the check and get the same 401
            // as a refused token.
            var checkedToken = body?.idToken is { Length: > 0 } token ? await issuer.Check(token) : null;
            if (checkedToken == null) return Errors.Json(StatusCodes.Status401Unauthorized, "The sign-in could not be confirmed with the issuer.");
            // Trailing slashes are cut so that the setting, written with or without one, passes
            // the store the same issuer string.
            Account account = await accounts.ForExternal(settings.ExternalIssuer!.TrimEnd('/'), checkedToken.Value.subject, checkedToken.Value.name);
            return Results.Json(AuthEndpoints.Answer(account, tokens));
        }).RequireRateLimiting(RateLimits.SignIn);
    }
}
