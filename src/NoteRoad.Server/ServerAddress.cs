namespace NoteRoad.Server;

/// <summary>
/// The address this server is reached by, without a trailing slash: the configured public address, else the first
/// address it listens on (known once it has started). Tokens name it as their issuer and the served catalogues
/// point their downloads at it.
/// </summary>
public sealed class ServerAddress
{
    string? value;

    public ServerAddress(ServerSettings settings)
    {
        if (!string.IsNullOrWhiteSpace(settings.PublicUrl)) value = settings.PublicUrl.TrimEnd('/');
    }

    public bool IsConfigured => value != null;

    public string baseUrl => value ?? throw new InvalidOperationException("The server's address is known only once it listens.");

    /// <summary>Takes the listening address when none was configured; a wildcard host becomes 127.0.0.1.</summary>
    public void Listening(string url)
    {
        if (value != null) return;
        var uri = new Uri(url.Replace("://+", "://127.0.0.1").Replace("://*", "://127.0.0.1")
            .Replace("://0.0.0.0", "://127.0.0.1").Replace("://[::]", "://[::1]"));
        value = uri.GetLeftPart(UriPartial.Authority);
    }
}
