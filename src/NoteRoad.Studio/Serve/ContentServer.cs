using System.Net;
using System.Net.Sockets;
using System.Text;

namespace NoteRoad.Studio;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 that hosts a content folder (an assets folder: <c>data/</c> and
/// <c>resources/</c>) under the same file names, so the game's online copies, its download cache and its version
/// rule can be used for real. The song and story catalogues are served as online copies (see
/// <see cref="CatalogueRewriter"/>); every other file as it is. Only GET and HEAD; only regular files inside the
/// root, a symbolic link only when it leads to one there too; one request a connection, dropped when its request
/// does not arrive within <see cref="requestTimeout"/> or its answer cannot be sent within <see cref="AnswerSeconds"/>.
/// Port 0 takes a free port (<see cref="port"/> says which).
/// </summary>
public sealed class ContentServer : IDisposable
{
    const int MaxRequestHead = 8192;
    const long MaxFileBytes = 512L * 1024 * 1024;
    public const int RequestSeconds = 10;
    public const int AnswerSeconds = 60;

    readonly string root;
    readonly string realRoot;
    readonly int raiseVersions;
    readonly TextWriter log;
    readonly TcpListener listener;
    readonly CancellationTokenSource stopping = new();
    Task? accepting;

    public ContentServer(string root, int port, int raiseVersions, TextWriter log)
    {
        this.root = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        realRoot = RealPath(this.root.TrimEnd(Path.DirectorySeparatorChar)) + Path.DirectorySeparatorChar;
        this.raiseVersions = raiseVersions;
        this.log = TextWriter.Synchronized(log);
        listener = new TcpListener(IPAddress.Loopback, port);
    }

    /// <summary>How long a connection may take to send its request before it is dropped.</summary>
    public TimeSpan requestTimeout { get; init; } = TimeSpan.FromSeconds(RequestSeconds);

    public int port => ((IPEndPoint)listener.LocalEndpoint).Port;
    public string baseUrl => $"http://127.0.0.1:{port}/";

    /// <summary>Starts listening; throws <see cref="SocketException"/> when the port is taken.</summary>
    public void Start()
    {
        listener.Start();
        accepting = Task.Run(AcceptLoop);
    }

    async Task AcceptLoop()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stopping.Token); }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
            catch (SocketException) { continue; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                string? head;
                // A client that connects and says nothing (or too little) is dropped, so it holds nothing for long.
                using (var waiting = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token))
                {
                    waiting.CancelAfter(requestTimeout);
                    head = await ReadHead(stream, waiting.Token);
                }
                if (head == null) return;
                (int status, string type, byte[] body, bool sendBody, string line) = Answer(head);
                string reason = status switch { 200 => "OK", 400 => "Bad Request", 404 => "Not Found", 405 => "Method Not Allowed", _ => "Error" };
                string headers = $"HTTP/1.1 {status} {reason}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\n" +
                    "Cache-Control: no-store\r\nConnection: close\r\n\r\n";
                using var sending = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
                sending.CancelAfter(TimeSpan.FromSeconds(AnswerSeconds));
                await stream.WriteAsync(Encoding.ASCII.GetBytes(headers), sending.Token);
                if (sendBody) await stream.WriteAsync(body, sending.Token);
                log.WriteLine($"{line} {status} {body.Length} bytes");
            }
            catch (IOException) { }
            catch (OperationCanceledException) { }
            catch (ObjectDisposedException) { }
        }
    }

    static async Task<string?> ReadHead(NetworkStream stream, CancellationToken token)
    {
        var buffer = new byte[MaxRequestHead];
        int length = 0;
        while (length < buffer.Length)
        {
            int read = await stream.ReadAsync(buffer.AsMemory(length), token);
            if (read == 0) return null;
            length += read;
            string text = Encoding.ASCII.GetString(buffer, 0, length);
            int end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end >= 0) return text[..end];
        }
        return null;
    }

    /// <summary>The answer to one request head: status, content type, body, whether to send the body, and a log line.</summary>
    (int status, string type, byte[] body, bool sendBody, string line) Answer(string head)
    {
        string requestLine = head.Split("\r\n")[0];
        string[] parts = requestLine.Split(' ');
        if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal))
            return (400, "text/plain", Encoding.UTF8.GetBytes("Not an HTTP request.\n"), true, requestLine);
        string method = parts[0], target = parts[1];
        bool headOnly = method == "HEAD";
        if (method != "GET" && !headOnly) return (405, "text/plain", Encoding.UTF8.GetBytes("Only GET and HEAD.\n"), true, requestLine);

        string? path = ResolvePath(target);
        if (path == null) return (400, "text/plain", Encoding.UTF8.GetBytes("The path leaves the content folder.\n"), !headOnly, requestLine);
        if (!File.Exists(path)) return (404, "text/plain", Encoding.UTF8.GetBytes("No such file.\n"), !headOnly, requestLine);
        if (!RealPath(path).StartsWith(realRoot, StringComparison.Ordinal))
            return (404, "text/plain", Encoding.UTF8.GetBytes("No such file.\n"), !headOnly, requestLine + " (a link out of the folder)");
        if (!NoteRoad.Engine.BoundedFile.TryReadAllBytes(path, MaxFileBytes, out byte[] body, out _))
            return (404, "text/plain", Encoding.UTF8.GetBytes("No such file.\n"), !headOnly, requestLine + " (not a file that can be served)");
        string relative = Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/');
        var rewriter = new CatalogueRewriter(baseUrl, raiseVersions);
        body = relative switch
        {
            "data/" + CatalogueWriter.SongsFile => Encoding.UTF8.GetBytes(rewriter.Songs(Encoding.UTF8.GetString(body))),
            "data/" + CatalogueWriter.StoriesFile => Encoding.UTF8.GetBytes(rewriter.Stories(Encoding.UTF8.GetString(body))),
            _ => body,
        };
        return (200, ContentType(path), body, !headOnly, requestLine);
    }

    /// <summary>
    /// The file a request's path names inside the root, or null when it would leave it (a ".." part, a
    /// backslash, a NUL, or an absolute path after decoding). The query is ignored.
    /// </summary>
    public string? ResolvePath(string target)
    {
        int query = target.IndexOfAny(new[] { '?', '#' });
        if (query >= 0) target = target[..query];
        if (!target.StartsWith('/')) return null;
        string decoded;
        try { decoded = Uri.UnescapeDataString(target); }
        catch (UriFormatException) { return null; }
        if (decoded.Contains('\\') || decoded.Contains('\0') || decoded.StartsWith("//", StringComparison.Ordinal)) return null;
        string[] segments = decoded.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Any(static s => s is "." or "..")) return null;
        string full = Path.GetFullPath(Path.Combine(root, Path.Combine(segments)));
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>
    /// The path with every symbolic link along it followed, so where a file really is can be told; "" when the
    /// links loop or run too deep, which no file is inside.
    /// </summary>
    static string RealPath(string path, int depth = 0)
    {
        if (depth > 40) return "";
        string full = Path.GetFullPath(path);
        string current = Path.GetPathRoot(full) ?? "/";
        foreach (string part in full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            string next = Path.Combine(current, part);
            FileSystemInfo? target;
            try
            {
                target = Directory.Exists(next) ? Directory.ResolveLinkTarget(next, true) : File.ResolveLinkTarget(next, true);
            }
            catch (IOException)
            {
                return ""; // a loop of links
            }
            // The final target may itself lie below further links: follow those too.
            current = target == null ? next : RealPath(target.FullName, depth + 1);
            if (current.Length == 0) return "";
        }
        return current;
    }

    static string ContentType(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".csv" => "text/csv; charset=utf-8",
        ".txt" => "text/plain; charset=utf-8",
        ".json" => "application/json",
        ".mp3" => "audio/mpeg",
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        _ => "application/octet-stream",
    };

    public void Dispose()
    {
        stopping.Cancel();
        listener.Stop();
        try { accepting?.Wait(2000); }
        catch (AggregateException) { }
        stopping.Dispose();
    }
}
