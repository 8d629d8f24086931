using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace NoteRoad.Game.Tests.Content;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for the loader tests. Each path answers in a chosen way: a whole body,
/// an error status, a body cut short of its announced length, a slow body, a stall (headers and part of the
/// body, then silence), silence from the start, a body that never ends, one that drips a few bytes at a time, one
/// sent a tenth at a time as the test lets each tenth go, or one longer than the length it announces. It counts the requests per path.
/// </summary>
public sealed class DownloadLoopbackServer : IDisposable
{
    public enum Behaviour { Whole, Status500, Truncated, Slow, Stall, Silent, Endless, Drip, Overlong, Paced }

    sealed record Route(byte[] body, Behaviour behaviour);

    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly ConcurrentDictionary<string, Route> routes = new();
    readonly ConcurrentDictionary<string, int> hits = new();
    readonly CancellationTokenSource stop = new();
    readonly ConcurrentBag<TcpClient> clients = new();
    readonly ConcurrentDictionary<string, SemaphoreSlim> gates = new();

    /// <summary>The tenths a <see cref="Behaviour.Paced"/> body is sent in.</summary>
    public const int PacedChunks = 10;

    public DownloadLoopbackServer()
    {
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Url(string pathAndQuery) => $"http://127.0.0.1:{port}/{pathAndQuery}";

    public void Serve(string path, byte[] body, Behaviour behaviour = Behaviour.Whole) => routes[path] = new Route(body, behaviour);

    public void Serve(string path, string body, Behaviour behaviour = Behaviour.Whole) => Serve(path, Encoding.UTF8.GetBytes(body), behaviour);

    /// <summary>Requests received for <paramref name="path"/> (without its query).</summary>
    public int Hits(string path) => hits.TryGetValue(path, out int n) ? n : 0;

    public int TotalHits => hits.Values.Sum();

    /// <summary>Lets the next tenth of the <see cref="Behaviour.Paced"/> body at <paramref name="path"/> go out.</summary>
    public void Release(string path) => Gate(path).Release();

    SemaphoreSlim Gate(string path) => gates.GetOrAdd(path, _ => new SemaphoreSlim(0));

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            clients.Add(client);
            _ = Task.Run(() => Answer(client));
        }
    }

    async Task Answer(TcpClient client)
    {
        try
        {
            NetworkStream stream = client.GetStream();
            string path = await ReadRequestPath(stream);
            hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            if (!routes.TryGetValue(path, out Route? route))
            {
                await Write(stream, "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                return;
            }
            byte[] body = route.body;
            switch (route.behaviour)
            {
                case Behaviour.Status500:
                    await Write(stream, "HTTP/1.1 500 Internal Server Error\r\nContent-Length: 4\r\nConnection: close\r\n\r\noops");
                    break;
                case Behaviour.Truncated:
                    await Write(stream, Headers(body.Length));
                    await stream.WriteAsync(body.AsMemory(0, body.Length / 2), stop.Token);
                    break;
                case Behaviour.Stall:
                    await Write(stream, Headers(body.Length));
                    await stream.WriteAsync(body.AsMemory(0, Math.Min(8, body.Length / 2)), stop.Token);
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    break;
                case Behaviour.Silent:
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    break;
                case Behaviour.Endless:
                    // No length announced: the body repeats until the client hangs up.
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n");
                    while (true) await stream.WriteAsync(body, stop.Token);
                case Behaviour.Drip:
                    // Ten bytes every 50 ms: always moving, never done in any useful time.
                    await Write(stream, Headers(body.Length));
                    for (int at = 0; at < body.Length; at += 10)
                    {
                        await stream.WriteAsync(body.AsMemory(at, Math.Min(10, body.Length - at)), stop.Token);
                        await stream.FlushAsync(stop.Token);
                        await Task.Delay(50, stop.Token);
                    }
                    break;
                case Behaviour.Overlong:
                    // Announces half the body, then sends all of it: the client stops at the announced length.
                    await Write(stream, Headers(body.Length / 2));
                    await stream.WriteAsync(body, stop.Token);
                    break;
                case Behaviour.Paced:
                    await Write(stream, Headers(body.Length));
                    int tenth = Math.Max(1, body.Length / PacedChunks);
                    for (int at = 0; at < body.Length; at += tenth)
                    {
                        await Gate(path).WaitAsync(stop.Token);
                        await stream.WriteAsync(body.AsMemory(at, Math.Min(tenth, body.Length - at)), stop.Token);
                        await stream.FlushAsync(stop.Token);
                    }
                    break;
                case Behaviour.Slow:
                    await Write(stream, Headers(body.Length));
                    int chunk = Math.Max(1, body.Length / 10);
                    for (int at = 0; at < body.Length; at += chunk)
                    {
                        await stream.WriteAsync(body.AsMemory(at, Math.Min(chunk, body.Length - at)), stop.Token);
                        await stream.FlushAsync(stop.Token);
                        await Task.Delay(30, stop.Token);
                    }
                    break;
                default:
                    await Write(stream, Headers(body.Length));
                    await stream.WriteAsync(body, stop.Token);
                    break;
            }
            await stream.FlushAsync(stop.Token);
        }
        catch (Exception) { /* the client went away or the server stopped */ }
        finally
        {
            client.Dispose();
        }
    }

    static string Headers(int length) =>
        $"HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n";

    async Task Write(NetworkStream stream, string text) => await stream.WriteAsync(Encoding.ASCII.GetBytes(text), stop.Token);

    async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var head = new StringBuilder();
        byte[] one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, stop.Token) == 0) break;
            head.Append((char)one[0]);
        }
        string target = head.ToString().Split(' ') is { Length: > 1 } parts ? parts[1] : "/";
        int query = target.IndexOf('?');
        return Uri.UnescapeDataString((query < 0 ? target : target[..query]).TrimStart('/'));
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        foreach (TcpClient client in clients) client.Dispose();
    }
}
