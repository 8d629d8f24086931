/*
 * Turns command-line arguments and configuration into a web application that is ready to start but
 * not yet listening. Build reads the settings first, shapes the web host and logging from them,
 * opens and migrates the database, registers the shared services, and finally adds middleware and
 * endpoints. The stores share one Database and the clock from the settings. The server's own
 * address may stay unknown until the application has started, so code that needs it must run after
 * that.
 */
using NoteRoad.Server.Auth;
using NoteRoad.Server.Config;
using NoteRoad.Server.Content;
using NoteRoad.Server.Profiles;
using NoteRoad.Server.Storage;

namespace NoteRoad.Server;

/// <summary>
/// Builds the server: content files, remote values, accounts and sign-in, the profile store. It keeps no session
/// state of its own (tokens are signed, codes live in the database), so several instances sharing one PostgreSQL
/// and one signing key can stand behind any HTTP load balancer.
/// </summary>
public static class NoteRoadServer
{
    public const string DefaultUrl = "http://127.0.0.1:8765";

    /// <summary>The settings from the command line, <c>NOTEROAD_*</c> environment variables and appsettings.json.</summary>
    public static ServerSettings ReadSettings(IConfiguration configuration)
    {
        // Binding overwrites just the properties that have a configured key, so the rest keep the
        // defaults set in ServerSettings. A value that can't be converted, such as letters for
        // SignInPerMinute, throws InvalidOperationException.
        var settings = new ServerSettings();
        configuration.Bind(settings);
        return settings;
    }

    /// <summary>
    /// Maps hyphenated switches to property names: unmapped, --data-dir would become the key
    /// "data-dir", which binds to no property. Switches without hyphens inside, such as --urls,
    /// need no entry.
    /// </summary>
    public static readonly Dictionary<string, string> Switches = new()
    {
        ["--data-dir"] = nameof(ServerSettings.DataDir),
        ["--content"] = nameof(ServerSettings.Content),
        ["--raise-versions"] = nameof(ServerSettings.RaiseVersions),
        ["--postgres"] = nameof(ServerSettings.Postgres),
        ["--public-url"] = nameof(ServerSettings.PublicUrl),
        ["--operator-token"] = nameof(ServerSettings.OperatorToken),
        ["--signing-key-file"] = nameof(ServerSettings.SigningKeyFile),
        ["--sign-in-per-minute"] = nameof(ServerSettings.SignInPerMinute),
        ["--clients"] = nameof(ServerSettings.Clients),
        ["--external-issuer"] = nameof(ServerSettings.ExternalIssuer),
        ["--external-client-id"] = nameof(ServerSettings.ExternalClientId),
        ["--log-format"] = nameof(ServerSettings.LogFormat),
    };

    /// <summary>The web application for <paramref name="args"/>; <paramref name="adjust"/> and <paramref name="configure"/> let tests change settings and logging.</summary>
    public static async Task<WebApplication> Build(string[] args, Action<ServerSettings>? adjust = null, Action<WebApplicationBuilder>? configure = null)
    {
        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args });
        builder.Configuration.AddEnvironmentVariables("NOTEROAD_");
        // Later configuration sources win, so the command line is added after the NOTEROAD_
        // variables to outrank them.
        builder.Configuration.AddCommandLine(args, Switches);
        ServerSettings settings = ReadSettings(builder.Configuration);
        // Runs before any setting is used, so a changed clock or data folder reaches the database,
        // the stores and the limits below.
        adjust?.Invoke(settings);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls(DefaultUrl);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // This ceiling holds for every request, and the profile limit works beneath it.
            // Raising MaxProfileBytes beyond MaxRequestBytes therefore takes effect only if this
            // one is raised as well.
            k.Limits.MaxRequestBodySize = settings.MaxRequestBytes;
            k.Limits.RequestHeadersTimeout = settings.RequestHeadersTimeout; // a client that says nothing holds nothing for long
        });
        builder.Logging.ClearProviders();
        if (settings.LogFormat == "json") builder.Logging.AddJsonConsole(o => { o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ"; o.UseUtcTimestamp = true; });
        else builder.Logging.AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        configure?.Invoke(builder);

        Database database = Database.Open(settings);
        // The schema is brought up to date before any service or endpoint exists, so no request
        // can meet old tables. A failure here leaves Build as an exception, before the application
        // is built.
        await Migrations.Apply(database, settings.Clock);

        IServiceCollection services = builder.Services;
        services.AddSingleton(settings);
        services.AddSingleton(database);
        services.AddSingleton(new ServerAddress(settings));
        services.AddSingleton(SigningKey.LoadOrCreate(settings.SigningKeyPath));
        services.AddSingleton(s => new AccountStore(database, settings.Clock));
        services.AddSingleton(s => new ProfileStore(database, settings.Clock));
        services.AddSingleton(s => new AuthCodeStore(database, settings.Clock));
        services.AddSingleton(s => new RemoteValueStore(database));
        services.AddSingleton<Passwords>();
        services.AddSingleton<TokenService>();
        services.AddSingleton(s => new ExternalIssuer(settings, new HttpClient { Timeout = TimeSpan.FromSeconds(10) },
            s.GetRequiredService<ILogger<ExternalIssuer>>()));
        services.ConfigureHttpJsonOptions(o => o.SerializerOptions.PropertyNamingPolicy = System.Text.Json.JsonNamingPolicy.CamelCase);
        RateLimits.Add(services, settings);

        WebApplication app = builder.Build();
        // The bound address is known only after start: with port 0 the system picks the port, and
        // app.Urls then holds the real one. Listening ignores it when a public address was
        // configured.
        app.Lifetime.ApplicationStarted.Register(() => app.Services.GetRequiredService<ServerAddress>().Listening(app.Urls.First()));
        // Middleware runs in the order added. The request log comes first so that it also wraps
        // requests the rate limiter turns away, and the limiter stands ahead of the static files
        // that ContentEndpoints adds.
        app.UseMiddleware<RequestLog>();
        app.UseRateLimiter();
        ContentEndpoints.Map(app, settings);
        RemoteConfigEndpoints.Map(app);
        AuthEndpoints.Map(app);
        OAuthEndpoints.Map(app);
        ExternalSignInEndpoint.Map(app);
        ProfileEndpoints.Map(app);
        return app;
    }
}
