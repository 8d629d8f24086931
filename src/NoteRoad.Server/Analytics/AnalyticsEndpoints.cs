using System.Text.Json;
using NoteRoad.Server.Auth;
using NoteRoad.Server.Storage;

namespace NoteRoad.Server.Analytics;

/// <summary>
/// <c>POST /analytics/batches</c>: a game's batch of spooled events and user properties, stored once by its batch
/// id however often it is sent (the answer says whether it was new). A bearer token, when valid, files the lines
/// under that account as well as the install; without one they are the install's alone.
/// <c>GET /admin/analytics/report</c> and <c>/admin/analytics/report.html</c>, with the operator token: each day's
/// count of each event and the song funnel (started, ended, result shown), as JSON and as a page with a chart.
/// </summary>
public static class AnalyticsEndpoints
{
    public const int DefaultDays = 14, MaxDays = 366;

    public static void Map(WebApplication app)
    {
        app.MapPost("/analytics/batches", async (HttpContext context, TokenService tokens, AnalyticsStore store) =>
        {
            JsonDocument document;
            try { document = await JsonDocument.ParseAsync(context.Request.Body, new JsonDocumentOptions { MaxDepth = 8 }); }
            catch (JsonException) { return Errors.BadRequest("Send one JSON object with batchId, installId and events."); }
            using (document)
            {
                AnalyticsBatch? batch = AnalyticsBatch.Read(document.RootElement, out string error);
                if (batch == null) return Errors.BadRequest(error);
                string? token = Bearer.Token(context.Request);
                string? account = token == null ? null : tokens.AccountOf(token, out _);
                int stored = await store.Store(batch, account);
                bool duplicate = stored == 0 && batch.lines.Count > 0;
                return Results.Json(new { batchId = batch.batchId, stored, duplicate });
            }
        });

        app.MapGet("/admin/analytics/report", async (HttpContext context, ServerSettings settings, AnalyticsStore store, int? days) =>
        {
            if (OperatorAccess.Refusal(context, settings) is IResult refused) return refused;
            AnalyticsReport report = await AnalyticsReport.Make(store, settings.Clock, Days(days));
            return Results.Json(report);
        });

        app.MapGet("/admin/analytics/report.html", async (HttpContext context, ServerSettings settings, AnalyticsStore store, int? days) =>
        {
            if (OperatorAccess.Refusal(context, settings) is IResult refused) return refused;
            AnalyticsReport report = await AnalyticsReport.Make(store, settings.Clock, Days(days));
            context.Response.Headers.CacheControl = "no-store";
            return Results.Content(ReportPage.Html(report), "text/html; charset=utf-8");
        });
    }

    static int Days(int? days) => Math.Clamp(days ?? DefaultDays, 1, MaxDays);
}
