namespace NoteRoad.Server;

/// <summary>
/// Everything the server is configured with. Read from the command line (<c>--data-dir</c>, <c>--postgres</c>, …),
/// from environment variables prefixed <c>NOTEROAD_</c> (<c>NOTEROAD_Postgres</c>, …) or from
/// <c>appsettings.json</c>; tests build one directly.
/// </summary>
public sealed class ServerSettings
{
    /// <summary>Where the server keeps its SQLite file and its signing key when no other place is given.</summary>
    public string DataDir { get; set; } = DefaultDataDir();

    /// <summary>The content folder served under <c>/data/</c> and <c>/resources/</c>; null: the game's assets folder.</summary>
    public string? Content { get; set; }

    /// <summary>Added to every song's version in the served song catalogue, so clients download instead of using packaged copies.</summary>
    public int RaiseVersions { get; set; }

    /// <summary>A PostgreSQL connection string; null or empty: SQLite in <see cref="DataDir"/>.</summary>
    public string? Postgres { get; set; }

    /// <summary>
    /// The address players reach this server by (behind a load balancer, the balancer's). It names the token issuer
    /// and the catalogues' download addresses; null: the first address the server listens on.
    /// </summary>
    public string? PublicUrl { get; set; }

    /// <summary>The bearer token of the operator's endpoints (<c>PUT /admin/config</c>); null or empty: they are off.</summary>
    public string? OperatorToken { get; set; }

    /// <summary>The PEM file of the token signing key; null: <c>signing-key.pem</c> in <see cref="DataDir"/>, made on first start.
    /// Several instances behind one balancer must share it.</summary>
    public string? SigningKeyFile { get; set; }

    /// <summary>How long a sign-in token lasts.</summary>
    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromDays(30);

    /// <summary>Sign-in, sign-up and token requests allowed per client address per minute.</summary>
    public int SignInPerMinute { get; set; } = 20;

    /// <summary>The largest profile a client may store, in bytes.</summary>
    public int MaxProfileBytes { get; set; } = 256 * 1024;

    /// <summary>How long a client may take to send a request's head before the connection is dropped.</summary>
    public TimeSpan RequestHeadersTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The largest request body of any kind, in bytes.</summary>
    public long MaxRequestBytes { get; set; } = 1024 * 1024;

    /// <summary>Client ids allowed to use the authorisation-code flow; their redirects must be loopback addresses.</summary>
    public string Clients { get; set; } = "noteroad-desktop";

    /// <summary>An outside OpenID Connect issuer whose id tokens sign players in (<c>POST /auth/oidc</c>); null: none.</summary>
    public string? ExternalIssuer { get; set; }

    /// <summary>This server's client id at <see cref="ExternalIssuer"/>: the audience its id tokens must name.</summary>
    public string? ExternalClientId { get; set; }

    /// <summary>"json": one JSON object a log entry (for a log collector); anything else: one line of text.</summary>
    public string LogFormat { get; set; } = "text";

    /// <summary>The clock tokens and codes are dated by; tests move it.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public IReadOnlyList<string> ClientIds =>
        Clients.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public bool UsesPostgres => !string.IsNullOrWhiteSpace(Postgres);

    public string SigningKeyPath => string.IsNullOrEmpty(SigningKeyFile) ? Path.Combine(DataDir, "signing-key.pem") : SigningKeyFile;

    static string DefaultDataDir()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "NoteRoad.Server");
    }
}
