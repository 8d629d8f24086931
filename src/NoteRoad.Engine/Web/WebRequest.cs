namespace NoteRoad.Engine;

/// <summary>
/// One download (or upload) that the caller polls once a frame: start it with <see cref="Get"/>, then read
/// <see cref="isDone"/>, <see cref="downloadProgress"/> and, once done, <see cref="error"/>, <see cref="bytes"/>
/// and <see cref="text"/>. <c>http://</c> and <c>https://</c> go through one shared client, <c>file://</c> reads
/// the disk; the work runs on the thread pool.
/// </summary>
/// <remarks>
/// Threads: the transfer publishes only its byte count and response headers while it runs (read through
/// thread-safe fields); the outcome is handed to the main thread through <see cref="MainThread"/> and applied
/// there in one step at the start of a frame. So <see cref="isDone"/> turns true exactly once, on the main
/// thread, and from then on <see cref="error"/>, <see cref="bytes"/> and <see cref="responseCode"/> never change.
/// Nothing throws to the caller: a bad address, a refused or lost connection, an HTTP failure status, a missing
/// file, a time-out or a body shorter than its announced length all end as a readable <see cref="error"/>.
/// Start, poll and abort requests from the main thread only. A request still running when the engine is
/// initialised again never completes: its outcome belonged to the world that was thrown away.
/// </remarks>
public sealed class WebRequest
{
    /// <summary>Bytes that stand for "about half way" when a server does not announce the body's length.</summary>
    const float UnknownLengthScale = 1024 * 1024;

    static readonly byte[] noBytes = [];

    readonly CancellationTokenSource cancellation = new();
    long liveDownloaded;
    long liveContentLength = -1;
    int liveResponseCode;
    volatile bool abortRequested;
    byte[] body = noBytes;
    string? decodedText;

    /// <summary>The address as given.</summary>
    public string url { get; }

    /// <summary>"GET", "POST" or "PUT".</summary>
    public string method { get; }

    /// <summary>Seconds the whole request may take before it fails with a time-out; 0 means no limit.</summary>
    public float timeout { get; }

    /// <summary>The size and rate bounds of the transfer (the deadline is <see cref="timeout"/>).</summary>
    public WebLimits limits { get; }

    /// <summary>
    /// True when the request failed on one of its <see cref="limits"/> or its time-out: a body too large or too slow,
    /// or a deadline passed. Trying again would fail the same way.
    /// </summary>
    public bool exceededLimit { get; private set; }

    /// <summary>True from the frame the request ended (in success or failure) on.</summary>
    public bool isDone { get; private set; }

    /// <summary>Null on success; once done, a readable text of what went wrong, such as "HTTP 404 Not Found".</summary>
    public string? error { get; private set; }

    /// <summary>The HTTP status once the response's headers arrived (0 before, and for file:// requests).</summary>
    public long responseCode => Volatile.Read(ref liveResponseCode);

    /// <summary>Body bytes received so far.</summary>
    public long downloadedBytes => Interlocked.Read(ref liveDownloaded);

    /// <summary>The announced body length, or -1 while unknown or when the server does not say.</summary>
    public long contentLength => Interlocked.Read(ref liveContentLength);

    /// <summary>
    /// 0 to 1: the share of the announced length received; 1 once done successfully. When no length is
    /// announced it still rises with every byte (never reaching 1 before the end), so a stall can be told
    /// from a slow body.
    /// </summary>
    public float downloadProgress
    {
        get
        {
            if (isDone && error == null) return 1f;
            long received = downloadedBytes;
            long length = contentLength;
            if (length > 0) return MathF.Min(1f, (float)((double)received / length));
            if (length == 0 || received <= 0) return 0f;
            return received / (received + UnknownLengthScale);
        }
    }

    /// <summary>The body once done (an error page's body for an HTTP failure status); empty before.</summary>
    public byte[] bytes => body;

    /// <summary>The body as text: UTF-8, or as a byte-order mark says. Decoded once, when first read after the end.</summary>
    public string text => isDone ? decodedText ??= TextDecoding.Decode(body) : "";

    /// <summary>Raised once on the main thread when the request ends, after <see cref="isDone"/> turned true.</summary>
    public event Action<WebRequest>? completed;

    WebRequest(string url, string method, float timeout, WebLimits limits)
    {
        this.url = url;
        this.method = method;
        this.timeout = timeout > 0f && float.IsFinite(timeout) ? timeout : 0f;
        this.limits = limits;
    }

    /// <summary>Starts downloading <paramref name="url"/>; with <paramref name="timeoutSeconds"/> &gt; 0 the whole request must end in that time.</summary>
    public static WebRequest Get(string url, float timeoutSeconds = 0f) => Start(url, "GET", null, null, timeoutSeconds);

    /// <summary>Starts downloading <paramref name="url"/> within <paramref name="limits"/>; its deadline is the time-out.</summary>
    public static WebRequest Get(string url, WebLimits limits) =>
        Start(url, "GET", null, null, limits.deadlineSeconds, limits);

    /// <summary>Starts sending <paramref name="body"/> with POST; the response is read like a download.</summary>
    public static WebRequest Post(string url, string body, string contentType = "application/json", float timeoutSeconds = 0f) =>
        Start(url, "POST", body, contentType, timeoutSeconds);

    /// <summary>Starts sending <paramref name="body"/> with PUT; the response is read like a download.</summary>
    public static WebRequest Put(string url, string body, string contentType = "application/json", float timeoutSeconds = 0f) =>
        Start(url, "PUT", body, contentType, timeoutSeconds);

    /// <summary>
    /// Stops the request: it ends at once with the error "Request aborted" (and <see cref="completed"/> is raised
    /// now). Does nothing once the request is done.
    /// </summary>
    public void Abort()
    {
        if (isDone) return;
        abortRequested = true;
        cancellation.Cancel();
        Finish(new WebTransferOutcome("Request aborted", null));
    }

    static WebRequest Start(string url, string method, string? body, string? contentType, float timeoutSeconds,
        WebLimits limits = default)
    {
        var request = new WebRequest(url ?? "", method, timeoutSeconds, limits);
        if (request.timeout > 0f) request.cancellation.CancelAfter(TimeSpan.FromSeconds(request.timeout));
        int generation = MainThread.Generation;
        CancellationToken token = request.cancellation.Token;
        MainThread.BeginWork();
        Task.Run(async () =>
        {
            try
            {
                WebTransferOutcome outcome = await WebTransfer.Run(request, body, contentType, token).ConfigureAwait(false);
                MainThread.PostFrom(generation, () => request.Finish(outcome));
            }
            finally
            {
                MainThread.EndWork();
            }
        });
        return request;
    }

    internal bool wasAborted => abortRequested;

    internal void ReportHeaders(int statusCode, long announcedLength)
    {
        Interlocked.Exchange(ref liveContentLength, announcedLength);
        Volatile.Write(ref liveResponseCode, statusCode);
    }

    internal void ReportBytes(int count) => Interlocked.Add(ref liveDownloaded, count);

    void Finish(WebTransferOutcome outcome)
    {
        if (isDone) return; // an abort already ended it; the transfer's late outcome is dropped
        if (outcome.body != null)
        {
            body = outcome.body;
            Interlocked.Exchange(ref liveDownloaded, body.Length);
        }
        error = outcome.error;
        exceededLimit = outcome.exceededLimit;
        isDone = true;
        if (!abortRequested) cancellation.Dispose(); // the transfer is over; this also stops the time-out timer
        completed?.Invoke(this);
    }
}
