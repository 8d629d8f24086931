using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using NoteRoad.Server.Storage;

namespace NoteRoad.Server.Config;

/// <summary>
/// <c>GET /config</c>: the remote values as one JSON object (a name the operator has not set is absent, and the
/// game keeps its own value for it). <c>PUT /admin/config</c>, with the operator token as bearer, replaces the
/// whole set with the JSON object sent: each value a number, bool or string. Kinds are the game's to check.
/// </summary>
public static class RemoteConfigEndpoints
{
    const int MaxValues = 256, MaxNameLength = 100;

    public static void Map(WebApplication app)
    {
        app.MapGet("/config", async (HttpResponse response, RemoteValueStore values) =>
        {
            response.Headers.CacheControl = "no-cache";
            return Results.Json(await values.All());
        });

        app.MapPut("/admin/config", async (HttpContext context, ServerSettings settings, RemoteValueStore values) =>
        {
            if (string.IsNullOrEmpty(settings.OperatorToken)) return Errors.Json(StatusCodes.Status404NotFound, "The operator's endpoints are off: no operator token is set.");
            if (!IsOperator(Bearer.Token(context.Request), settings.OperatorToken))
                return Errors.Json(StatusCodes.Status401Unauthorized, "This needs the operator token.");
            JsonDocument document;
            try { document = await JsonDocument.ParseAsync(context.Request.Body, new JsonDocumentOptions { MaxDepth = 4 }); }
            catch (JsonException) { return Errors.BadRequest("Send one JSON object of names and values."); }
            using (document)
            {
                if (document.RootElement.ValueKind != JsonValueKind.Object) return Errors.BadRequest("Send one JSON object of names and values.");
                var list = new List<KeyValuePair<string, string>>();
                foreach (JsonProperty p in document.RootElement.EnumerateObject())
                {
                    if (p.Name.Length is 0 or > MaxNameLength) return Errors.BadRequest($"A name has 1 to {MaxNameLength} characters.");
                    if (p.Value.ValueKind is JsonValueKind.Object or JsonValueKind.Array or JsonValueKind.Null)
                        return Errors.BadRequest($"The value of \"{p.Name}\" must be a number, true, false or a string.");
                    if (list.Any(v => v.Key == p.Name)) return Errors.BadRequest($"\"{p.Name}\" is given twice.");
                    list.Add(new(p.Name, p.Value.GetRawText()));
                }
                if (list.Count > MaxValues) return Errors.BadRequest($"At most {MaxValues} values.");
                await values.ReplaceAll(list);
                return Results.Json(await values.All());
            }
        });
    }

    /// <summary>Compared by hash in fixed time, so the answer's timing tells nothing about the token.</summary>
    static bool IsOperator(string? given, string expected) => given != null &&
        CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), SHA256.HashData(Encoding.UTF8.GetBytes(expected)));
}
