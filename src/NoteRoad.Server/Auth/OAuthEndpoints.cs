/*
 * Runs the browser sign-in in two steps joined by a stored code. The authorize GET shows a form
 * carrying the request's parameters, and its POST checks them again, signs in or registers the
 * user and redirects with a code tied to account, client, redirect address, challenge and nonce.
 * The client then posts that code with its PKCE verifier to the token endpoint, which compares
 * them with the stored values before signing tokens. The last two endpoints publish what a client
 * needs to find this issuer and check its signatures.
 */
using System.Text.Json.Nodes;
using NoteRoad.Server.Storage;

namespace NoteRoad.Server.Auth;

/// <summary>
/// OAuth 2.0 authorisation code with PKCE for desktop clients (system browser, loopback redirect), and this server
/// as an OpenID Connect issuer: <c>/oauth/authorize</c> (the sign-in page and its form), <c>/oauth/token</c>,
/// <c>/.well-known/openid-configuration</c> and <c>/oauth/jwks</c>.
/// </summary>
public static class OAuthEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/oauth/authorize", (HttpRequest http, ServerSettings settings) =>
        {
            var request = AuthorizeRequest.From(name => http.Query[name].FirstOrDefault());
            // The two checks differ in where the answer goes: a page problem is shown here and the
            // browser stays, while a redirect problem is sent to the request's redirect address.
            // The page check must therefore come first.
            if (request.PageProblem(settings) is string problem) return SignInPage.Problem(problem);
            if (request.RedirectProblem() is string error) return Results.Redirect(request.Redirect(("error", error), ("state", request.state)));
            return SignInPage.Form(request, null);
        });

        app.MapPost("/oauth/authorize", async (HttpRequest http, ServerSettings settings, Passwords passwords, AuthCodeStore codes, TokenService tokens) =>
        {
            if (!http.HasFormContentType) return SignInPage.Problem("The sign-in form was not sent as a form.");
            // A browser names the page a form came from: only this server's own page may sign someone in.
            string? origin = http.Headers.Origin;
            // Host includes a non-default port, so the port has to match too. Behind a proxy that
            // ends TLS, Scheme must already be the browser's, or this server's own form is
            // refused.
            if (origin is { Length: > 0 } && origin != "null" && !string.Equals(origin, http.Scheme + "://" + http.Host, StringComparison.OrdinalIgnoreCase))
                return SignInPage.Problem("The sign-in form was sent from another site.");
            IFormCollection form = await http.ReadFormAsync();
            // These values come back from hidden form fields, which a browser can alter, so both
            // checks from the GET run again before a code is issued.
            var request = AuthorizeRequest.From(name => form[name].FirstOrDefault());
            if (request.PageProblem(settings) is string problem) return SignInPage.Problem(problem);
            if (request.RedirectProblem() is string error) return Results.Redirect(request.Redirect(("error", error), ("state", request.state)));

            string? email = form["email"], password = form["password"];
            Account? account;
            // Any action other than "register", a missing one included, is handled as a sign-in.
            if (form["action"] == "register")
            {
                (account, string? why, _) = await passwords.Register(email, password, form["displayName"]);
                if (account == null) return SignInPage.Form(request, why, StatusCodes.Status400BadRequest);
            }
            else
            {
                account = await passwords.SignIn(email, password);
                if (account == null) return SignInPage.Form(request, Passwords.WrongCredentials, StatusCodes.Status401Unauthorized);
            }
            // The code stores what the token endpoint will compare later; the nonce is kept only
            // to be copied into the id token.
            string code = await codes.Issue(account.id, request.clientId!, request.redirectUri!, request.codeChallenge!, request.nonce);
            return Results.Redirect(request.Redirect(("code", code), ("state", request.state), ("iss", tokens.Issuer)));
        }).RequireRateLimiting(RateLimits.SignIn).DisableAntiforgery();

        app.MapPost("/oauth/token", async (HttpRequest http, HttpResponse response, ServerSettings settings, AuthCodeStore codes,
            AccountStore accounts, TokenService tokens) =>
        {
            // Set before the first return, so that error answers carry it as well as tokens.
            response.Headers.CacheControl = "no-store";
            if (!http.HasFormContentType) return TokenError("invalid_request", "Send the exchange as a form.");
            IFormCollection form = await http.ReadFormAsync();
            if (form["grant_type"] != "authorization_code") return TokenError("unsupported_grant_type", "Only authorization_code is offered.");
            string? clientId = form["client_id"], code = form["code"], redirectUri = form["redirect_uri"], verifier = form["code_verifier"];
            if (string.IsNullOrEmpty(clientId) || !settings.ClientIds.Contains(clientId)) return TokenError("invalid_client", "Unknown client.", StatusCodes.Status401Unauthorized);
            // The length limit turns oversized input away before the store is asked.
            if (string.IsNullOrEmpty(code) || code.Length > 256) return TokenError("invalid_request", "The code is missing.");

            AuthCode? taken = await codes.Take(code);
            // One answer covers all these causes, so the caller can't tell which applied. Expiry
            // is in whole seconds: a code with expiresAt 1000 still passes at 1000 and fails at
            // 1001. A missing verifier fails too, because Pkce.Matches wants 43 to 128 characters.
            if (taken == null || taken.expiresAt < settings.Clock.GetUtcNow().ToUnixTimeSeconds() ||
                taken.clientId != clientId || taken.redirectUri != redirectUri || !Pkce.Matches(verifier, taken.codeChallenge))
                return TokenError("invalid_grant", "The code is unknown, used, expired, or was asked for by another client, redirect or verifier.");
            // Looked up again because the code holds only the account's id, and the account may
            // have gone since the sign-in.
            Account? account = await accounts.ById(taken.accountId);
            if (account == null) return TokenError("invalid_grant", "The account is gone.");
            return Results.Json(new JsonObject
            {
                ["access_token"] = tokens.AccessToken(account.id),
                ["token_type"] = "Bearer",
                ["expires_in"] = tokens.LifetimeSeconds,
                ["id_token"] = tokens.IdToken(account.id, clientId, taken.nonce, account.email, account.displayName),
                ["account_id"] = account.id,
                ["display_name"] = account.displayName,
            });
        }).RequireRateLimiting(RateLimits.SignIn).DisableAntiforgery();

        // Each address is built on the same Issuer string that goes into the tokens' iss claim,
        // which clients compare. The paths repeat the routes mapped here, so change both together.
        app.MapGet("/.well-known/openid-configuration", (TokenService tokens) => Results.Json(new JsonObject
        {
            ["issuer"] = tokens.Issuer,
            ["authorization_endpoint"] = tokens.Issuer + "/oauth/authorize",
            ["token_endpoint"] = tokens.Issuer + "/oauth/token",
            ["jwks_uri"] = tokens.Issuer + "/oauth/jwks",
            ["response_types_supported"] = new JsonArray("code"),
            ["grant_types_supported"] = new JsonArray("authorization_code"),
            ["subject_types_supported"] = new JsonArray("public"),
            ["id_token_signing_alg_values_supported"] = new JsonArray("RS256"),
            ["code_challenge_methods_supported"] = new JsonArray("S256"),
            ["token_endpoint_auth_methods_supported"] = new JsonArray("none"),
            ["scopes_supported"] = new JsonArray("openid", "email", "profile"),
        }));

        app.MapGet("/oauth/jwks", (TokenService tokens) => Results.Json(tokens.KeySet()));
    }

    /// <summary>
    /// Uses the error and error_description fields that OAuth clients read, not the shape of
    /// Errors.Json.
    /// </summary>
    static IResult TokenError(string error, string description, int status = StatusCodes.Status400BadRequest) =>
        Results.Json(new JsonObject { ["error"] = error, ["error_description"] = description }, statusCode: status);
}
