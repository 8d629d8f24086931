/*
 * Receives the browser's return from a sign-in page through a tiny HTTP listener on this computer.
 * Constructing it opens the port, so redirectUri can be read and put into the sign-in address
 * before WaitAsync is called. WaitAsync takes connections one at a time: ReadTarget extracts the
 * request's path, Query splits its parameters, and Answer sends a page back. It loops until a
 * request with the expected state arrives or the wait is canceled, and Dispose closes the port.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace NoteRoad.Services;

/// <summary>
/// The address on this computer the browser is sent back to after signing in: a listener on 127.0.0.1 at a free
/// port that waits for one request to <c>/callback</c> carrying the state it expects, answers the browser with a
/// short page, and hands back the code (or the server's error). Requests with another state are answered and
/// otherwise ignored, so a page elsewhere cannot slip in a code of its own.
/// </summary>
public sealed class LoopbackRedirect : IDisposable
{
    /// <summary>
    /// Bytes read at most per connection; the request line must end within them.
    /// </summary>
    const int MaxHead = 8192;
    /// <summary>
    /// Port 0 lets the system pick a free port, known only once the listener has started.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);

    public LoopbackRedirect() => listener.Start();

    public string redirectUri => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/callback";

    /// <summary>The code, or an error text, from the first request that carries <paramref name="state"/>.</summary>
    public async Task<(string? code, string? error)> WaitAsync(string state, CancellationToken cancel)
    {
        while (true)
        {
            using TcpClient client = await listener.AcceptTcpClientAsync(cancel);
            NetworkStream stream = client.GetStream();
            string? target = await ReadTarget(stream, cancel);
            // Not a usable GET request: the connection is closed without an answer and the wait
            // goes on.
            if (target == null) continue;
            var uri = new Uri("http://127.0.0.1" + target);
            if (uri.AbsolutePath != "/callback")
            {
                await Answer(stream, 404, "Nothing here.", cancel);
                continue;
            }
            Dictionary<string, string> query = Query(uri.Query);
            // Checked before code and error alike, so a request without the right state can't end
            // the wait, not even with a failure.
            if (!query.TryGetValue("state", out string? got) || got != state)
            {
                await Answer(stream, 400, "This sign-in answer is not for the sign-in NoteRoad is waiting for.", cancel);
                continue;
            }
            // An empty code counts as none and falls through to the error branch.
            if (query.TryGetValue("code", out string? code) && code.Length > 0)
            {
                await Answer(stream, 200, "You are signed in. You can close this page and go back to NoteRoad.", cancel);
                return (code, null);
            }
            string error = query.TryGetValue("error", out string? e) ? e : "no code";
            await Answer(stream, 200, "The sign-in did not complete. You can close this page and go back to NoteRoad.", cancel);
            return (null, error);
        }
    }

    static async Task<string?> ReadTarget(NetworkStream stream, CancellationToken cancel)
    {
        // Connections are served in turn, so one that stays silent would hold up the real answer;
        // each gets ten seconds.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(TimeSpan.FromSeconds(10));
        var buffer = new byte[MaxHead];
        int length = 0;
        try
        {
            // The request line may arrive in pieces, so everything read so far is searched again
            // after each read.
            while (length < buffer.Length)
            {
                int read = await stream.ReadAsync(buffer.AsMemory(length), timeout.Token);
                if (read == 0) return null;
                length += read;
                string head = Encoding.ASCII.GetString(buffer, 0, length);
                int end = head.IndexOf("\r\n", StringComparison.Ordinal);
                if (end < 0) continue;
                // "GET /callback?code=abc&state=xyz HTTP/1.1" gives three parts, and the middle
                // one is returned.
                string[] parts = head[..end].Split(' ');
                return parts.Length == 3 && parts[0] == "GET" && parts[1].StartsWith('/') ? parts[1] : null;
            }
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested) { }
        catch (IOException) { }
        // Reached on a time-out, a broken connection or a full buffer without a line end. The
        // caller's own cancellation is not caught and ends WaitAsync.
        return null;
    }

    static async Task Answer(NetworkStream stream, int status, string message, CancellationToken cancel)
    {
        string body = $"<!doctype html><html><head><meta charset=\"utf-8\"><title>NoteRoad</title></head>" +
            $"<body style=\"font-family:sans-serif\"><p>{WebUtility.HtmlEncode(message)}</p></body></html>";
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        // Content-Length counts the encoded bytes, not the characters, which differ for text
        // outside ASCII.
        string head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Error")}\r\nContent-Type: text/html; charset=utf-8\r\n" +
            $"Content-Length: {bytes.Length}\r\nCache-Control: no-store\r\nConnection: close\r\n\r\n";
        try
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel);
            await stream.WriteAsync(bytes, cancel);
        }
        catch (IOException) { }
    }

    /// <summary>
    /// Plus signs become spaces before unescaping, so "a%2Bb+c" reads as "a+b c". A name without
    /// "=" gets an empty value, and the first of duplicate names wins.
    /// </summary>
    static Dictionary<string, string> Query(string query)
    {
        var values = new Dictionary<string, string>();
        foreach (string pair in query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            string name = Uri.UnescapeDataString((eq < 0 ? pair : pair[..eq]).Replace('+', ' '));
            string value = eq < 0 ? "" : Uri.UnescapeDataString(pair[(eq + 1)..].Replace('+', ' '));
            values.TryAdd(name, value);
        }
        return values;
    }

    public void Dispose() => listener.Stop();
}
