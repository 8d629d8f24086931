using System.Diagnostics;

namespace NoteRoad.Server;

/// <summary>
/// One structured log entry a request: method, path, status, time taken, and the client address. No query string
/// (sign-in redirects carry codes in it), no headers (tokens), no body (passwords, profiles).
/// </summary>
public sealed class RequestLog(RequestDelegate next, ILogger<RequestLog> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        long start = Stopwatch.GetTimestamp();
        try { await next(context); }
        finally
        {
            log.LogInformation("{Method} {Path} {Status} {Milliseconds:0.0}ms {Client}", context.Request.Method,
                context.Request.Path.Value, context.Response.StatusCode, Stopwatch.GetElapsedTime(start).TotalMilliseconds,
                context.Connection.RemoteIpAddress?.ToString());
        }
    }
}
