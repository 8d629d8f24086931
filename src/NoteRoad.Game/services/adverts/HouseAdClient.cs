/*
 * Fetches house adverts over HTTP and reports what players did with them. Next asks the server for
 * one advert as JSON, checks it, gets its picture with a second request, and turns the failures it
 * expects into an AdLoad that tells no inventory, no connection and a broken answer apart. Record
 * posts an event and does not wait for the answer. Both use only the fields set in the
 * constructor, so calls need no particular order.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using NoteRoad.Content;
using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>The house ad network as the game sees it: the next advert of a kind, and what the player did with one.</summary>
public interface IAdNetworkClient
{
    /// <summary>Loads the next advert of <paramref name="kind"/> (banner, interstitial, rewarded) off the main thread.</summary>
    Task<AdLoad> Next(string kind);

    /// <summary>Records an impression, click or completed view; a failure only costs the record.</summary>
    void Record(string adId, string eventName);
}

/// <summary>The NoteRoad server's house adverts over HTTP: the advert, then its picture, decoded off the main thread.</summary>
public sealed class HttpAdNetworkClient : IAdNetworkClient
{
    /// <summary>
    /// 4,194,304 bytes, tested twice: against the declared length before the body is read, then
    /// against the bytes received.
    /// </summary>
    const int MaxPictureBytes = 4 * 1024 * 1024;
    readonly HttpClient http;
    readonly string server;
    readonly string installId;

    public HttpAdNetworkClient(HttpClient http, string server, string installId)
    {
        this.http = http;
        // Paths are appended with their own leading slash, so one kept here would be doubled.
        this.server = server.TrimEnd('/');
        this.installId = installId;
    }

    public async Task<AdLoad> Next(string kind)
    {
        try
        {
            using HttpResponseMessage answer = await http.GetAsync($"{server}/ads/next?kind={Uri.EscapeDataString(kind)}");
            if (answer.StatusCode == HttpStatusCode.NotFound) return AdLoad.Failed(AdLoadProblem.NoInventory, "no advert of this kind");
            if (!answer.IsSuccessStatusCode) return AdLoad.Failed(AdLoadProblem.Broken, $"the server answered {(int)answer.StatusCode}");
            using JsonDocument body = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
            JsonElement root = body.RootElement;
            string id = root.GetProperty("id").GetString() ?? "";
            string title = root.GetProperty("title").GetString() ?? "";
            // The target later goes to the browser, so only absolute http or https addresses pass;
            // a JSON null is refused here too.
            if (!Uri.TryCreate(root.GetProperty("target").GetString(), UriKind.Absolute, out Uri? target) || target.Scheme is not ("http" or "https"))
                return AdLoad.Failed(AdLoadProblem.Broken, "the advert leads nowhere");
            // Optional: 0 becomes 1, 500 becomes 120, and a missing or fractional number gives 15.
            int seconds = root.TryGetProperty("seconds", out JsonElement s) && s.TryGetInt32(out int n) ? Math.Clamp(n, 1, 120) : 15;
            string picturePath = root.GetProperty("picture").GetString() ?? "";
            Texture2D? picture = null;
            if (picturePath.StartsWith('/'))
            {
                using HttpResponseMessage image = await http.GetAsync(server + picturePath, HttpCompletionOption.ResponseHeadersRead);
                // A missing length counts as 0 and leaves the decision to the test on the bytes.
                // When a picture is refused, the advert still loads with none.
                if (image.IsSuccessStatusCode && (image.Content.Headers.ContentLength ?? 0) <= MaxPictureBytes)
                {
                    byte[] bytes = await image.Content.ReadAsByteArrayAsync();
                    // Stands when the size test fails, because TryDecode is then skipped and sets
                    // no error.
                    string error = "too large";
                    if (bytes.Length <= MaxPictureBytes && ImageDecoding.TryDecode(bytes, id, out Texture2D? decoded, out error)) picture = decoded;
                    else Log.Warning($"Advert {id}: picture not shown ({error})");
                }
            }
            return AdLoad.Of(new HouseAd(id, kind, title, target, seconds, picture));
        }
        catch (HttpRequestException e) when (e.StatusCode == null)
        {
            return AdLoad.Failed(AdLoadProblem.NoConnection, e.Message);
        }
        catch (TaskCanceledException)
        {
            // No cancellation token is passed to the requests, so this is the client's timeout.
            return AdLoad.Failed(AdLoadProblem.NoConnection, "the server did not answer in time");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or HttpRequestException)
        {
            // Malformed JSON, a missing property or a wrong value type ends here; other exceptions
            // fault the task, which AdNetworkManager.Load also reports as Broken.
            return AdLoad.Failed(AdLoadProblem.Broken, e.Message);
        }
    }

    public void Record(string adId, string eventName)
    {
        string body = JsonSerializer.Serialize(new Dictionary<string, string> { ["event"] = eventName, ["installId"] = installId });
        // Not awaited, so the caller goes on at once; the id is escaped because it becomes a path
        // segment.
        http.PostAsync($"{server}/ads/{Uri.EscapeDataString(adId)}/events", new StringContent(body, Encoding.UTF8, "application/json"))
            .ContinueWith(t =>
            {
                if (t.IsCompletedSuccessfully) t.Result.Dispose();
                else Log.Warning($"Advert {adId}: '{eventName}' not recorded");
            }, TaskScheduler.Default);
    }
}
