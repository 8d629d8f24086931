using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace NoteRoad.Server;

/// <summary>
/// Sign-in, sign-up and code exchanges are limited per client address (a fixed window a minute), which slows
/// password guessing; over the limit the answer is 429 with Retry-After. Each instance counts on its own.
/// </summary>
public static class RateLimits
{
    public const string SignIn = "sign-in";

    public static void Add(IServiceCollection services, ServerSettings settings)
    {
        services.AddRateLimiter(options =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.OnRejected = async (context, cancel) =>
            {
                context.HttpContext.Response.Headers.RetryAfter = "60";
                await context.HttpContext.Response.WriteAsJsonAsync(new Errors.Body("Too many sign-in attempts; wait a minute and try again."), cancel);
            };
            options.AddPolicy(SignIn, context => RateLimitPartition.GetFixedWindowLimiter(
                context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = Math.Max(1, settings.SignInPerMinute),
                    Window = TimeSpan.FromMinutes(1),
                    QueueLimit = 0,
                }));
        });
    }
}
