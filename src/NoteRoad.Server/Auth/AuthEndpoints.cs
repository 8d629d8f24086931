/*
 * Offers registration and sign-in over HTTP, leaving the checks to Passwords and the token to
 * TokenService. Both routes finish in Answer, so a new account is signed in at once, and both come
 * under the same rate-limit policy.
 */
using NoteRoad.Server.Storage;

namespace NoteRoad.Server.Auth;

/// <summary><c>POST /auth/register</c> and <c>POST /auth/login</c>: e-mail and password in JSON, a token out.</summary>
public static class AuthEndpoints
{
    /// <summary>
    /// All fields are nullable, so an omitted one arrives as null and is left for Passwords to
    /// judge.
    /// </summary>
    public sealed record Credentials(string? email, string? password, string? displayName);
    public sealed record SignedIn(string token, string accountId, string displayName, int expiresIn);

    public static void Map(WebApplication app)
    {
        app.MapPost("/auth/register", async (Credentials? body, Passwords passwords, TokenService tokens) =>
        {
            if (body == null) return Errors.BadRequest("Send e-mail, password and optionally displayName as JSON.");
            (Account? account, string? problem, bool taken) = await passwords.Register(body.email, body.password, body.displayName);
            // Without an account, problem holds the reason, and taken separates a conflict (409)
            // from faulty input (400).
            if (account == null) return taken ? Errors.Json(StatusCodes.Status409Conflict, problem!) : Errors.BadRequest(problem!);
            return Results.Json(Answer(account, tokens), statusCode: StatusCodes.Status201Created);
        }).RequireRateLimiting(RateLimits.SignIn);

        app.MapPost("/auth/login", async (Credentials? body, Passwords passwords, TokenService tokens) =>
        {
            // A missing body and a failed sign-in give the same 401 and text, so the answer does
            // not tell which part was wrong.
            Account? account = body == null ? null : await passwords.SignIn(body.email, body.password);
            return account == null ? Errors.Json(StatusCodes.Status401Unauthorized, Passwords.WrongCredentials) : Results.Json(Answer(account, tokens));
        }).RequireRateLimiting(RateLimits.SignIn);
    }

    public static SignedIn Answer(Account account, TokenService tokens) =>
        new(tokens.AccessToken(account.id), account.id, account.displayName, tokens.LifetimeSeconds);
}
