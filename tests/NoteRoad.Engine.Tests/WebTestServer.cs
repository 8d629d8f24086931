/*
 * Accepts loopback connections in the background and answers each with the handler registered for
 * its path. The constructor starts listening and launches AcceptLoop, which hands each client to
 * Serve; Serve reads one request through ReadRequest, runs the handler and ends the connection.
 * Head and Dribble are helpers with which handlers write their replies. Register routes before
 * sending requests, because the serving tasks read the same table. Dispose cancels the token that
 * the loop, the reads and the handlers share.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace NoteRoad.Engine.Tests;

/// <summary>What the loopback server read of one request.</summary>
sealed record WebTestRequest(string method, string path, string contentType, byte[] body);

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 (a free port) for web request tests. Each route writes its raw response
/// bytes, so tests can send what no well-behaved server would: bodies shorter than announced, stalls, slow
/// dribbles. Every response closes its connection.
/// </summary>
sealed class WebTestServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stopping = new();
    /// <summary>
    /// Keyed by the request target as sent, so a query string would have to be part of the key.
    /// Registering a path again replaces its handler.
    /// </summary>
    readonly Dictionary<string, Func<WebTestRequest, Stream, CancellationToken, Task>> routes = new();

    public WebTestServer()
    {
        listener.Start();
        // Port 0 asks the system for a free port, and the real number is known only once the
        // listener has started.
        port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public readonly int port;

    public string Url(string path) => $"http://127.0.0.1:{port}{path}";

    public void Route(string path, Func<WebTestRequest, Stream, CancellationToken, Task> respond) => routes[path] = respond;

    /// <summary>A port on 127.0.0.1 where nothing listens, so connecting is refused.</summary>
    public static int ClosedPort()
    {
        // Binding to port 0 finds a free port, and stopping the listener frees it again, so the
        // number is valid but unanswered.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int free = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return free;
    }

    /// <summary>A status line and headers; <paramref name="length"/> null sends no Content-Length.</summary>
    public static byte[] Head(string statusLine, long? length, bool chunked = false)
    {
        var head = new StringBuilder("HTTP/1.1 ").Append(statusLine).Append("\r\nConnection: close\r\nContent-Type: application/octet-stream\r\n");
        // With no length and no chunking, the client can tell the end of the body only by the
        // connection closing.
        if (length.HasValue) head.Append("Content-Length: ").Append(length.Value).Append("\r\n");
        if (chunked) head.Append("Transfer-Encoding: chunked\r\n");
        return Encoding.ASCII.GetBytes(head.Append("\r\n").ToString());
    }

    /// <summary>Sends <paramref name="body"/> in <paramref name="pieces"/> parts with a pause after each.</summary>
    public static async Task Dribble(Stream stream, byte[] body, int pieces, int pauseMs, bool chunked, CancellationToken token)
    {
        // Rounded up, so there are never more parts than asked for: 10 bytes in 4 pieces go out as
        // 3, 3, 3 and 1. An empty body gives size 0, but then the loop does not run.
        int size = (body.Length + pieces - 1) / pieces;
        for (int offset = 0; offset < body.Length; offset += size)
        {
            int count = Math.Min(size, body.Length - offset);
            // A chunk starts with its size in hexadecimal, so 25,000 bytes are announced as 61A8,
            // and ends with a line break that the size does not count.
            if (chunked) await stream.WriteAsync(Encoding.ASCII.GetBytes($"{count:X}\r\n"), token);
            await stream.WriteAsync(body.AsMemory(offset, count), token);
            if (chunked) await stream.WriteAsync("\r\n"u8.ToArray(), token);
            await stream.FlushAsync(token);
            await Task.Delay(pauseMs, token);
        }
        // The chunk of size zero tells the client that the body is complete.
        if (chunked) await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), token);
    }

    async Task AcceptLoop()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling or stopping the listener makes the pending accept throw, which is the
            // normal way out of the loop.
            try { client = await listener.AcceptTcpClientAsync(stopping.Token); }
            catch (Exception) { return; }
            // Not awaited, so a stalled handler does not keep other requests from being served.
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                WebTestRequest request = await ReadRequest(stream);
                if (routes.TryGetValue(request.path, out var respond)) await respond(request, stream, stopping.Token);
                else await stream.WriteAsync(Head("404 Not Found", 0), stopping.Token);
                await stream.FlushAsync(stopping.Token);
                // Ends the sending side once the handler has returned, which completes a body
                // without a length and cuts short one that announced more.
                client.Client.Shutdown(SocketShutdown.Send);
            }
            catch (Exception) { } // the client went away or the server is stopping
        }
    }

    async Task<WebTestRequest> ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reads single bytes up to the blank line, so that no byte of the body is swallowed with
        // the headers. The count check comes first because head[^4] needs four bytes.
        while (head.Count < 4 || head[^4] != '\r' || head[^3] != '\n' || head[^2] != '\r' || head[^1] != '\n')
        {
            if (await stream.ReadAsync(one, stopping.Token) == 0) throw new IOException("closed in the headers");
            head.Add(one[0]);
        }
        string[] lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        string[] requestLine = lines[0].Split(' ');
        int length = 0;
        string contentType = "";
        foreach (string line in lines[1..])
        {
            int colon = line.IndexOf(':');
            if (colon < 0) continue;
            string name = line[..colon].Trim(), value = line[(colon + 1)..].Trim();
            if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) length = int.Parse(value);
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)) contentType = value;
        }
        byte[] body = new byte[length];
        // Without a Content-Length header the length is 0, and this returns at once with an empty
        // body.
        await stream.ReadExactlyAsync(body, stopping.Token);
        return new WebTestRequest(requestLine[0], requestLine[1], contentType, body);
    }

    public void Dispose()
    {
        stopping.Cancel();
        listener.Stop();
    }
}
