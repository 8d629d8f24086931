/*
 * Turns advert requests into calls on AdInventory and AdEventStore, and their results into JSON, a
 * file or an error answer. A player's client first asks for an advert, then uses the id it got to
 * fetch the picture and to post events. Both of those routes look the id up again, so an unknown
 * one ends in 404 before anything is sent or recorded. The report reads back the counts of the
 * recorded events, after the operator check. Handler parameters such as the inventory and the
 * store come from the app's services, so they must be registered there.
 */
using System.Text.Json;
using NoteRoad.Server.Storage;

namespace NoteRoad.Server.Ads;

/// <summary>
/// The house ad network. <c>GET /ads/next?kind=banner|interstitial|rewarded</c>: the next advert of that kind
/// (404 when there is none); <c>GET /ads/{id}/picture</c>: its picture; <c>POST /ads/{id}/events</c> with
/// <c>{"event":"impression|click|complete","installId":…}</c>: records what the player did with it.
/// <c>GET /admin/ads/report</c>, with the operator token: each advert's counts.
/// </summary>
public static class AdEndpoints
{
    public const string NoAdvert = "No advert of this kind is available right now.";

    public static void Map(WebApplication app)
    {
        app.MapGet("/ads/next", (string? kind, AdInventory inventory) =>
        {
            // The match is exact: "Banner" gets 400, while a valid kind without adverts passes
            // here and ends in 404 below.
            if (kind == null || !AdInventory.Kinds.Contains(kind)) return Errors.BadRequest("kind is banner, interstitial or rewarded.");
            Creative? creative = inventory.Next(kind);
            if (creative == null) return Errors.Json(StatusCodes.Status404NotFound, NoAdvert);
            // The id needs no escaping in the path, as AdInventory admits only ASCII letters,
            // digits, '-' and '_'. The file's place on disk is not sent.
            return Results.Json(new
            {
                creative.id, creative.kind, creative.title, creative.target, creative.seconds,
                picture = $"/ads/{creative.id}/picture",
            });
        });

        app.MapGet("/ads/{id}/picture", (string id, AdInventory inventory, HttpResponse response) =>
        {
            Creative? creative = inventory.Find(id);
            if (creative == null) return Errors.Json(StatusCodes.Status404NotFound, "There is no such advert.");
            response.Headers.CacheControl = "public, max-age=3600";
            // AdInventory stores a full path, and Results.File needs one to read from disk; a
            // relative path would be looked up under the web root.
            return Results.File(creative.picturePath, "image/png");
        });

        app.MapPost("/ads/{id}/events", async (string id, HttpContext context, AdInventory inventory, AdEventStore events) =>
        {
            Creative? creative = inventory.Find(id);
            if (creative == null) return Errors.Json(StatusCodes.Status404NotFound, "There is no such advert.");
            JsonDocument document;
            // A body nested deeper than four levels throws JsonException, so it gets the same 400
            // as malformed JSON.
            try { document = await JsonDocument.ParseAsync(context.Request.Body, new JsonDocumentOptions { MaxDepth = 4 }); }
            catch (JsonException) { return Errors.BadRequest("Send {\"event\":\"impression|click|complete\"}."); }
            using (document)
            {
                JsonElement root = document.RootElement;
                // TryGetProperty throws on anything but an object, so the root's kind is tested
                // first; a body such as [1] yields an empty name.
                string eventName = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("event", out JsonElement e) && e.ValueKind == JsonValueKind.String
                    ? e.GetString()! : "";
                if (!AdEventStore.Events.Contains(eventName)) return Errors.BadRequest("event is impression, click or complete.");
                string? install = root.TryGetProperty("installId", out JsonElement i) && i.ValueKind == JsonValueKind.String ? i.GetString() : null;
                // An unusable install id does not cost the event: "abc 1" has a space, so the
                // event is recorded with a null install.
                if (install != null && (install.Length > 100 || !install.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))) install = null;
                await events.Record(creative.id, creative.kind, eventName, install);
                return Results.NoContent();
            }
        });

        app.MapGet("/admin/ads/report", async (HttpContext context, ServerSettings settings, AdEventStore events) =>
        {
            if (OperatorAccess.Refusal(context, settings) is IResult refused) return refused;
            var report = new SortedDictionary<string, SortedDictionary<string, long>>(StringComparer.Ordinal);
            foreach ((string creative, string eventName, long count) in await events.Counts())
            {
                // The counts come as flat rows, so an advert's inner dictionary is made at its
                // first row and later rows add their events to it.
                if (!report.TryGetValue(creative, out var counts)) report[creative] = counts = new(StringComparer.Ordinal);
                counts[eventName] = count;
            }
            return Results.Json(report);
        });
    }
}
