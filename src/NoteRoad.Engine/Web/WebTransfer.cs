using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace NoteRoad.Engine;

/// <summary>
/// The worker side of <see cref="WebRequest"/>: moves the bytes and turns every failure into a readable text.
/// Runs on the thread pool and touches the request only through its thread-safe report methods.
/// </summary>
internal static class WebTransfer
{
    const int ChunkSize = 64 * 1024;
    /// <summary>The largest body of a request whose <see cref="WebLimits"/> set none.</summary>
    public const long DefaultMaxBytes = 1024L * 1024 * 1024;
    // Bodies announced up to this size get a buffer of exactly their size.
    const long PreallocateLimit = 256L * 1024 * 1024;

    static readonly Lazy<HttpClient> sharedClient = new(CreateClient);

    internal static HttpClient client => sharedClient.Value;

    public static async Task<WebTransferOutcome> Run(WebRequest request, string? body, string? contentType, CancellationToken token)
    {
        string url = request.url;
        try
        {
            if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
                return await ReadFile(request, url, token).ConfigureAwait(false);
            if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
                return Failed(url.Length == 0
                    ? "Bad address: the address is empty"
                    : $"Bad address \"{url}\": only http://, https:// and file:// addresses can be read");
            return await Download(request, address, body, contentType, token).ConfigureAwait(false);
        }
        catch (Exception) when (token.IsCancellationRequested)
        {
            // Cancellation surfaces as OperationCanceledException or as an I/O error of the stream; both mean this.
            return request.wasAborted
                ? Failed("Request aborted")
                : new WebTransferOutcome($"Request timed out after {request.timeout:0.###} s", null, exceededLimit: true);
        }
        catch (LimitExceeded e)
        {
            return new WebTransferOutcome(e.Message, null, exceededLimit: true);
        }
        catch (Exception e)
        {
            return Failed($"Request for {url} failed: {e.Message}");
        }
    }

    static async Task<WebTransferOutcome> Download(WebRequest request, Uri address, string? body, string? contentType, CancellationToken token)
    {
        using var message = new HttpRequestMessage(new HttpMethod(request.method), address);
        if (body != null)
        {
            message.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType ?? "application/octet-stream");
        }

        HttpResponseMessage response;
        try
        {
            response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            return Failed(DescribeConnectionFailure(address, e));
        }

        using (response)
        {
            long? announced = response.Content.Headers.ContentLength;
            int status = (int)response.StatusCode;
            request.ReportHeaders(status, announced ?? -1);

            await using Stream stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            (byte[]? received, string? readError) = await ReadBody(request, stream, announced, token).ConfigureAwait(false);
            if (readError != null) return Failed(readError);
            if (!response.IsSuccessStatusCode) return new WebTransferOutcome(StatusText(status, response.ReasonPhrase), received);
            return new WebTransferOutcome(null, received);
        }
    }

    /// <summary>
    /// Reads the whole body, counting bytes as they come; an error text when it broke off or came short. Throws
    /// <see cref="LimitExceeded"/> when the body is larger than the request's limit or arrives too slowly.
    /// </summary>
    static async Task<(byte[]? body, string? error)> ReadBody(WebRequest request, Stream stream, long? announced, CancellationToken token)
    {
        WebLimits limits = request.limits;
        // A request given no bound still has one: no body the game reads comes near it, and memory is not endless.
        long maxBytes = limits.maxBytes > 0 ? limits.maxBytes : DefaultMaxBytes;
        if (announced > maxBytes)
            throw new LimitExceeded($"The download announces {announced} bytes, more than the limit of {maxBytes} bytes");
        using var buffer = announced is > 0 and <= PreallocateLimit ? new MemoryStream((int)announced.Value) : new MemoryStream();
        byte[] chunk = new byte[ChunkSize];
        var rate = new RateWatch(limits);
        try
        {
            int count;
            while ((count = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + count > maxBytes)
                    throw new LimitExceeded($"The download grew past the limit of {maxBytes} bytes");
                buffer.Write(chunk, 0, count);
                request.ReportBytes(count);
                rate.Check(buffer.Length);
            }
        }
        catch (IOException e) when (!token.IsCancellationRequested)
        {
            return (null, announced.HasValue
                ? $"The download broke off after {buffer.Length} of {announced.Value} bytes: {e.Message}"
                : $"The download broke off after {buffer.Length} bytes: {e.Message}");
        }
        if (announced.HasValue && buffer.Length != announced.Value)
            return (null, $"The download ended after {buffer.Length} of {announced.Value} bytes");
        return (buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray(), null);
    }

    static async Task<WebTransferOutcome> ReadFile(WebRequest request, string url, CancellationToken token)
    {
        string? path = LocalPath(url);
        if (path == null) return Failed($"Bad address \"{url}\": not a file on this computer");
        if (!File.Exists(path)) return Failed($"File not found: {path}");
        try
        {
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, useAsync: true);
            request.ReportHeaders(0, stream.Length);
            (byte[]? received, string? readError) = await ReadBody(request, stream, stream.Length, token).ConfigureAwait(false);
            return readError != null ? Failed(readError) : new WebTransferOutcome(null, received);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed($"Cannot read {path}: {e.Message}");
        }
    }

    /// <summary>
    /// The file a file:// address names. The text after "file://" is tried as a path first, so a relative path
    /// ("file://DownloadSongCache/a.mp3") or one with "#" or "%" in it works as written; otherwise the address is
    /// read as a URI (percent escapes decoded, "localhost" as host allowed).
    /// </summary>
    internal static string? LocalPath(string url)
    {
        string raw = url["file://".Length..];
        if (raw.Length > 0 && File.Exists(raw)) return raw;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || !uri.IsFile) return raw.Length > 0 ? raw : null;
        if (uri.Host.Length > 0 && !uri.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase)) return null;
        return uri.LocalPath;
    }

    static string DescribeConnectionFailure(Uri address, HttpRequestException e)
    {
        string where = address.Authority;
        return e.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => $"Cannot find the server {address.Host}: {e.Message}",
            HttpRequestError.ConnectionError => $"Cannot connect to {where}: {e.Message}",
            HttpRequestError.SecureConnectionError => $"Secure connection to {where} failed: {e.Message}",
            _ => $"Request to {where} failed: {e.Message}",
        };
    }

    /// <summary>"HTTP 404 Not Found": the server's reason phrase, or the status's standard name when it sent none.</summary>
    internal static string StatusText(int status, string? reasonPhrase)
    {
        string reason = string.IsNullOrWhiteSpace(reasonPhrase) ? SpacedName(status) : reasonPhrase.Trim();
        return reason.Length == 0 ? $"HTTP {status}" : $"HTTP {status} {reason}";
    }

    static string SpacedName(int status)
    {
        string name = ((HttpStatusCode)status).ToString();
        if (name.Length == 0 || char.IsDigit(name[0])) return ""; // not a known status
        var spaced = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) spaced.Append(' ');
            spaced.Append(name[i]);
        }
        return spaced.ToString();
    }

    static WebTransferOutcome Failed(string error) => new(error, null);

    /// <summary>A body past a bound of <see cref="WebLimits"/>; its message is the request's error.</summary>
    sealed class LimitExceeded(string message) : Exception(message);

    /// <summary>
    /// Fails a body whose bytes arrive more slowly than the lowest rate, measured over whole windows so that one
    /// slow moment does not end a download. A body that stops altogether is the stall check's (and the deadline's)
    /// to catch: this one sees only bytes that arrive.
    /// </summary>
    struct RateWatch(WebLimits limits)
    {
        readonly long started = System.Diagnostics.Stopwatch.GetTimestamp();
        long windowStart = System.Diagnostics.Stopwatch.GetTimestamp();
        long windowBytes;

        public void Check(long received)
        {
            if (limits.minBytesPerSecond <= 0 || limits.rateWindowSeconds <= 0) return;
            double seconds = System.Diagnostics.Stopwatch.GetElapsedTime(windowStart).TotalSeconds;
            if (seconds < limits.rateWindowSeconds) return;
            double bytesPerSecond = (received - windowBytes) / seconds;
            if (bytesPerSecond < limits.minBytesPerSecond)
                throw new LimitExceeded($"The download came at {bytesPerSecond:0} bytes a second, slower than the lowest " +
                    $"rate of {limits.minBytesPerSecond:0}, after {received} bytes in " +
                    $"{System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds:0} s");
            windowStart = System.Diagnostics.Stopwatch.GetTimestamp();
            windowBytes = received;
        }
    }

    static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // A server that never answers the connection ends the request instead of holding it for ever.
            ConnectTimeout = TimeSpan.FromSeconds(30),
            // Re-resolve names now and then, so a long session follows a server that moved.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            // Bodies arrive as sent, so the announced length matches the bytes counted for progress.
            AutomaticDecompression = DecompressionMethods.None,
        };
        var created = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        created.DefaultRequestHeaders.UserAgent.ParseAdd("NoteRoad/1.0");
        return created;
    }
}
