/*
 * Builds the sign-in page as one HTML string, with no template or script. Form and Problem each
 * make a body, Page wraps it in the shared layout, and HtmlResult writes it with its headers. The
 * form carries the authorisation request in hidden fields, so the server keeps nothing between
 * showing the page and receiving the post.
 */
using System.Net;
using System.Text;

namespace NoteRoad.Server.Auth;

/// <summary>The browser page of the authorisation step: sign in, or make an account, for the application that asked.</summary>
public static class SignInPage
{
    public static IResult Form(AuthorizeRequest request, string? message, int status = StatusCodes.Status200OK)
    {
        var hidden = new StringBuilder();
        // The names must be those AuthorizeRequest.From looks up when the form is posted. A null
        // value gets no field, so it is still absent after the round trip and doesn't turn into an
        // empty string.
        foreach ((string name, string? value) in new[]
        {
            ("response_type", request.responseType), ("client_id", request.clientId), ("redirect_uri", request.redirectUri),
            ("code_challenge", request.codeChallenge), ("code_challenge_method", request.codeChallengeMethod),
            ("state", request.state), ("nonce", request.nonce), ("scope", request.scope),
        })
            if (value != null) hidden.Append($"<input type=\"hidden\" name=\"{name}\" value=\"{E(value)}\">\n");
        string note = message == null ? "" : $"<p class=\"note\" role=\"alert\">{E(message)}</p>";
        // The note and hidden fields go in as finished markup, their values already encoded. Both
        // buttons send "action"; pressing Enter uses the first, so sign-in must stay ahead of
        // registration. The length limits here only help the user, as Passwords checks again.
        return Page("Sign in to NoteRoad", $"""
            <h1>Sign in to NoteRoad</h1>
            {note}
            <form method="post" action="/oauth/authorize">
            {hidden}
            <label>E-mail <input type="email" name="email" autocomplete="username" required autofocus></label>
            <label>Password <input type="password" name="password" autocomplete="current-password" required minlength="{Passwords.MinLength}"></label>
            <label>Name (only for a new account) <input type="text" name="displayName" maxlength="{Passwords.MaxNameLength}"></label>
            <button type="submit" name="action" value="signin">Sign in</button>
            <button type="submit" name="action" value="register" class="second">Create account</button>
            </form>
            """, status);
    }

    public static IResult Problem(string message) => Page("NoteRoad sign-in", $"<h1>Cannot sign in</h1><p class=\"note\">{E(message)}</p>", StatusCodes.Status400BadRequest);

    /// <summary>
    /// Encodes the title but inserts the body as it is, so callers must encode any text they put in
    /// it.
    /// </summary>
    static IResult Page(string title, string body, int status)
    {
        // In this interpolated string a lone brace would open an expression, so each CSS brace is
        // written as an inserted "{" or "}".
        string html = $"""
            <!doctype html>
            <html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{E(title)}</title>
            <style>
            body {"{"} font-family: sans-serif; background: #14121f; color: #eee; display: flex; justify-content: center; {"}"}
            main {"{"} width: min(24rem, 90vw); margin-top: 10vh; {"}"}
            label {"{"} display: block; margin: .8rem 0; {"}"}
            input {"{"} display: block; width: 100%; padding: .5rem; margin-top: .3rem; box-sizing: border-box; {"}"}
            button {"{"} padding: .6rem 1.2rem; margin-right: .5rem; background: #e0457b; color: #fff; border: 0; border-radius: 4px; {"}"}
            button.second {"{"} background: #444; {"}"}
            .note {"{"} color: #ffb3c6; {"}"}
            </style></head>
            <body><main>{body}</main></body></html>
            """;
        return new HtmlResult(html, status);
    }

    /// <summary>
    /// Quotes are encoded as well as angle brackets, so the result also fits inside a double-quoted
    /// attribute.
    /// </summary>
    static string E(string text) => WebUtility.HtmlEncode(text);

    /// <summary>An HTML answer that may not be framed by another site and is never cached.</summary>
    sealed class HtmlResult(string html, int status) : IResult
    {
        public Task ExecuteAsync(HttpContext context)
        {
            // Status and headers must be set before the body is written, since they are fixed once
            // the response starts.
            context.Response.StatusCode = status;
            context.Response.ContentType = "text/html; charset=utf-8";
            context.Response.Headers.CacheControl = "no-store";
            context.Response.Headers["X-Frame-Options"] = "DENY";
            // The page's own style block needs 'unsafe-inline'; scripts stay blocked by
            // default-src. That directive doesn't govern form posts, so the form still works.
            context.Response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; frame-ancestors 'none'";
            return context.Response.WriteAsync(html);
        }
    }
}
