using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace NoteRoad.Services;

public enum ProfileStatus { Ok, Missing, Conflict, Refused, Failed }

/// <summary>An answer of the profile store: the profile's text and version when there is one.</summary>
public readonly record struct ProfileAnswer(ProfileStatus status, string? body, string? etag, string? error);

/// <summary>The cloud copy of one account's profile, with the version each read and write is based on.</summary>
public interface ICloudProfileClient
{
    Task<ProfileAnswer> GetAsync(string accountId, string token, CancellationToken cancel);

    /// <summary>Replaces the copy at version <paramref name="etag"/>, or makes the first copy when it is null; <see cref="ProfileStatus.Conflict"/> when another write came first.</summary>
    Task<ProfileAnswer> PutAsync(string accountId, string token, string body, string? etag, CancellationToken cancel);
}

/// <summary><c>GET</c>/<c>PUT /users/{accountId}</c> of the NoteRoad server with a bearer token, ETag and If-Match.</summary>
public sealed class HttpCloudProfileClient : ICloudProfileClient
{
    readonly HttpClient http;
    readonly string server;

    public HttpCloudProfileClient(HttpClient http, string server)
    {
        this.http = http;
        this.server = server.TrimEnd('/');
    }

    public Task<ProfileAnswer> GetAsync(string accountId, string token, CancellationToken cancel) =>
        Send(Request(HttpMethod.Get, accountId, token), cancel);

    public Task<ProfileAnswer> PutAsync(string accountId, string token, string body, string? etag, CancellationToken cancel)
    {
        HttpRequestMessage request = Request(HttpMethod.Put, accountId, token);
        request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        if (etag != null) request.Headers.TryAddWithoutValidation("If-Match", etag);
        else request.Headers.IfNoneMatch.Add(EntityTagHeaderValue.Any);
        return Send(request, cancel);
    }

    HttpRequestMessage Request(HttpMethod method, string accountId, string token)
    {
        var request = new HttpRequestMessage(method, server + "/users/" + Uri.EscapeDataString(accountId));
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    async Task<ProfileAnswer> Send(HttpRequestMessage request, CancellationToken cancel)
    {
        using (request)
        {
            try
            {
                using HttpResponseMessage answer = await http.SendAsync(request, cancel);
                string? etag = answer.Headers.ETag?.ToString();
                string text = await answer.Content.ReadAsStringAsync(cancel);
                return answer.StatusCode switch
                {
                    HttpStatusCode.OK or HttpStatusCode.Created => new(ProfileStatus.Ok, request.Method == HttpMethod.Get ? text : null, etag, null),
                    HttpStatusCode.NotFound => new(ProfileStatus.Missing, null, null, null),
                    HttpStatusCode.PreconditionFailed => new(ProfileStatus.Conflict, null, etag, null),
                    HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden => new(ProfileStatus.Refused, null, null, text),
                    _ => new(ProfileStatus.Failed, null, null, $"the server answered {(int)answer.StatusCode}"),
                };
            }
            catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
            {
                return new(ProfileStatus.Failed, null, null, e.Message);
            }
        }
    }
}
