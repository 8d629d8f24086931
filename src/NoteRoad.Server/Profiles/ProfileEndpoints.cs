/*
 * Lets a signed-in account read and write its single stored profile, using optimistic concurrency
 * instead of locks. Both handlers first pass through Owner, which yields a ready refusal or null.
 * A write then settles its precondition, reads and validates the body, and only then reaches
 * ProfileStore, where a null version means nothing was written. Tag and Version convert between
 * stored version numbers and the quoted form used in headers, so they must stay each other's
 * inverse.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using NoteRoad.Server.Auth;
using NoteRoad.Server.Storage;

namespace NoteRoad.Server.Profiles;

/// <summary>
/// <c>GET</c>/<c>PUT /users/{accountId}</c>: the account's profile as the JSON text the game stores, readable and
/// writable only with that account's token. The answer's <c>ETag</c> is the stored version; a write must name the
/// version it replaces (<c>If-Match</c>) or say that it makes the first copy (<c>If-None-Match: *</c>), and is
/// refused with 412 and the current version when another write came first.
/// </summary>
public static class ProfileEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/users/{accountId}", async (string accountId, HttpContext context, TokenService tokens, ProfileStore profiles) =>
        {
            if (Owner(context, tokens, accountId) is IResult refused) return refused;
            StoredProfile? stored = await profiles.Get(accountId);
            if (stored == null) return Errors.Json(StatusCodes.Status404NotFound, "This account has no saved profile yet.");
            string tag = Tag(stored.version);
            // Set before the 304 check so that the short answer carries the tag too.
            context.Response.Headers.ETag = tag;
            context.Response.Headers.CacheControl = "no-store";
            if (context.Request.Headers.IfNoneMatch.Contains(tag)) return Results.StatusCode(StatusCodes.Status304NotModified);
            return Results.Text(stored.body, "application/json", Encoding.UTF8);
        });

        app.MapPut("/users/{accountId}", async (string accountId, HttpContext context, TokenService tokens, ProfileStore profiles, ServerSettings settings) =>
        {
            if (Owner(context, tokens, accountId) is IResult refused) return refused;
            string? ifMatch = context.Request.Headers.IfMatch, ifNoneMatch = context.Request.Headers.IfNoneMatch;
            // A write without a precondition is refused, since it could silently overwrite a copy
            // saved from another device. If both headers are sent, If-Match decides.
            if (ifMatch == null && ifNoneMatch != "*")
                return Errors.Json(StatusCodes.Status428PreconditionRequired, "Name the version this copy replaces (If-Match), or If-None-Match: * for the first copy.");
            long? expected = null;
            // The value stays null for If-Match: *, which names no particular version. An
            // unreadable tag must be refused here, because its null would otherwise reach Replace
            // looking just like that wildcard.
            if (ifMatch != null && ifMatch != "*" && (expected = Version(ifMatch)) == null)
                return Errors.Json(StatusCodes.Status412PreconditionFailed, "If-Match names no version of this server.");

            (string? body, IResult? bad) = await ReadProfile(context.Request, settings.MaxProfileBytes);
            if (bad != null) return bad;

            long? version = ifMatch != null ? await profiles.Replace(accountId, body!, expected) : await profiles.Create(accountId, body!);
            if (version == null)
            {
                // This is a separate read after the refused write, so the tag sent back is the
                // version found now, which may be newer still than the one that caused the
                // refusal.
                StoredProfile? current = await profiles.Get(accountId);
                if (current != null) context.Response.Headers.ETag = Tag(current.version);
                return Errors.Json(StatusCodes.Status412PreconditionFailed, current == null
                    ? "There is no saved profile to replace; send If-None-Match: * to make the first one."
                    : "The saved profile is newer than the one this copy was based on; read it first.");
            }
            context.Response.Headers.ETag = Tag(version.Value);
            // Replacing answers 200 and creating answers 201; both carry the new version, which
            // the client names in its next If-Match.
            return Results.Json(new { version = version.Value }, statusCode: ifMatch != null ? StatusCodes.Status200OK : StatusCodes.Status201Created);
        });
    }

    /// <summary>
    /// Returns null when the caller may go on, otherwise the answer to send. The ids are compared
    /// exactly, including case.
    /// </summary>
    static IResult? Owner(HttpContext context, TokenService tokens, string accountId)
    {
        (string? account, IResult? refusal) = Bearer.Account(context, tokens);
        if (refusal != null) return refusal;
        return account == accountId ? null : Errors.Json(StatusCodes.Status403Forbidden, "This profile belongs to another account.");
    }

    public static string Tag(long version) => "\"" + version.ToString(CultureInfo.InvariantCulture) + "\"";

    /// <summary>
    /// Takes "7" in its quotes and gives 7. Missing quotes, an empty pair, a weak tag such as
    /// W/"7", signs, spaces and numbers too large for a long all give null.
    /// </summary>
    static long? Version(string tag) =>
        tag.Length > 2 && tag[0] == '"' && tag[^1] == '"' && long.TryParse(tag.AsSpan(1, tag.Length - 2), NumberStyles.None, CultureInfo.InvariantCulture, out long v) ? v : null;

    /// <summary>The body as text when it is one JSON object of at most <paramref name="limit"/> bytes.</summary>
    static async Task<(string?, IResult?)> ReadProfile(HttpRequest request, int limit)
    {
        // Refuses early when the client declares its size. A chunked request has no ContentLength,
        // the comparison with null is false, and the loop below does the counting.
        if (request.ContentLength > limit) return (null, TooLarge(limit));
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk)) > 0)
        {
            // Checked before the chunk is stored, so the buffer never exceeds the limit; a body of
            // exactly that many bytes passes.
            if (buffer.Length + read > limit) return (null, TooLarge(limit));
            buffer.Write(chunk, 0, read);
        }
        // Parsing only validates: an empty body or nesting deeper than 32 levels also ends as a
        // JsonException.
        try
        {
            using JsonDocument document = JsonDocument.Parse(buffer.ToArray(), new JsonDocumentOptions { MaxDepth = 32 });
            if (document.RootElement.ValueKind != JsonValueKind.Object) return (null, Errors.BadRequest("A profile is one JSON object."));
        }
        catch (JsonException) { return (null, Errors.BadRequest("The profile is not valid JSON.")); }
        // The text is kept as sent, not rewritten from the parsed document. GetBuffer can be
        // longer than what was written, hence the explicit length.
        return (Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length), null);
    }

    static IResult TooLarge(int limit) => Errors.Json(StatusCodes.Status413PayloadTooLarge, $"A profile may have at most {limit} bytes.");
}
