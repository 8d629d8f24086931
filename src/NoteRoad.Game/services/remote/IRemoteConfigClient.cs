namespace NoteRoad.Services;

/// <summary>Fetches the remote values document: a JSON object of setting names and values.</summary>
public interface IRemoteConfigClient
{
    Task<string> FetchAsync(CancellationToken cancel);
}

/// <summary><c>GET /config</c> of the NoteRoad server.</summary>
public sealed class HttpRemoteConfigClient : IRemoteConfigClient
{
    readonly HttpClient http;
    readonly string server;

    public HttpRemoteConfigClient(HttpClient http, string server)
    {
        this.http = http;
        this.server = server.TrimEnd('/');
    }

    public async Task<string> FetchAsync(CancellationToken cancel)
    {
        using HttpResponseMessage response = await http.GetAsync(server + "/config", cancel);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsStringAsync(cancel);
    }
}
