using System.Net;

namespace NoteRoad.Services;

public enum BatchAnswer { Stored, Refused, Failed }

/// <summary>Posts one batch of spooled lines to the server, which stores a batch id once however often it arrives.</summary>
public interface IAnalyticsBatchClient
{
    /// <summary>Stored (also when the batch was there already), Refused (the server will never take it), Failed (try again).</summary>
    BatchAnswer Send(byte[] body, CancellationToken cancel);
}

/// <summary><c>POST /analytics/batches</c> on the NoteRoad server, with the player's bearer token when signed in.</summary>
public sealed class HttpAnalyticsBatchClient : IAnalyticsBatchClient
{
    readonly HttpClient http;
    readonly string server;
    readonly Func<string?> token;

    public HttpAnalyticsBatchClient(HttpClient http, string server, Func<string?>? token = null)
    {
        this.http = http;
        this.server = server.TrimEnd('/');
        this.token = token ?? (() => null);
    }

    public BatchAnswer Send(byte[] body, CancellationToken cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, server + "/analytics/batches")
            {
                Content = new ByteArrayContent(body) { Headers = { ContentType = new("application/json") } },
            };
            if (token() is { Length: > 0 } bearer) request.Headers.Authorization = new("Bearer", bearer);
            using HttpResponseMessage answer = http.Send(request, cancel);
            if (answer.IsSuccessStatusCode) return BatchAnswer.Stored;
            int status = (int)answer.StatusCode;
            // A batch the server cannot read never becomes readable; anything else may pass later.
            return status is >= 400 and < 500 and not 401 and not 408 and not 429 ? BatchAnswer.Refused : BatchAnswer.Failed;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or OperationCanceledException)
        {
            return BatchAnswer.Failed;
        }
    }
}
