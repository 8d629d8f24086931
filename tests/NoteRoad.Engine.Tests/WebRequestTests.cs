/*
 * Runs WebRequest against a WebTestServer whose routes misbehave in chosen ways, and against files
 * in a temporary folder. The constructor registers the routes before a test sends anything. A test
 * then starts a request and calls Poll, which ticks the engine until the request is done and
 * returns the progress seen after each frame. Downloads need real time while engine time moves in
 * fixed steps, so Tick also sleeps and the limits here are measured on a Stopwatch.
 */
using System.Diagnostics;
using System.Text;
using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests;

/// <summary>Web requests against a loopback server, polled by ticking the engine as the game does.</summary>
public sealed class WebRequestTests : IDisposable
{
    static readonly byte[] songBytes = MakeBody(300_000);
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so server, port and folder are
    /// not shared between cases.
    /// </summary>
    readonly WebTestServer server = new();
    readonly StorageTestFolder folder = new();

    public WebRequestTests()
    {
        // With this set, GameEngine.Tick throws the exception of a failing posted callback instead
        // of logging it, so it can fail the test.
        GameEngine.RethrowErrors = true;
        foreach (string framing in new[] { "length", "chunked", "close" })
        {
            // The loop variable is new in each round, so each handler keeps its own framing. For
            // "close" the head carries neither a length nor a chunked header.
            server.Route("/song-" + framing, async (_, stream, token) =>
            {
                await stream.WriteAsync(WebTestServer.Head("200 OK", framing == "length" ? songBytes.Length : null, framing == "chunked"), token);
                // 12 pieces of 25,000 bytes with 25 ms pauses spread the body over about 0.3 s,
                // long enough for many polled frames to see it half arrived.
                await WebTestServer.Dribble(stream, songBytes, pieces: 12, pauseMs: 25, chunked: framing == "chunked", token);
            });
        }
        server.Route("/slow", async (_, stream, token) =>
        {
            await stream.WriteAsync(WebTestServer.Head("200 OK", 4000), token);
            await WebTestServer.Dribble(stream, new byte[4000], pieces: 40, pauseMs: 40, chunked: false, token); // ~1.6 s
        });
        server.Route("/missing", async (_, stream, token) =>
        {
            byte[] page = "no such song"u8.ToArray();
            await stream.WriteAsync(WebTestServer.Head("404 Not Found", page.Length), token);
            await stream.WriteAsync(page, token);
        });
        // The status line has a code but no reason phrase; the failure test expects the request to
        // supply "Service Unavailable" itself.
        server.Route("/no-reason", (_, stream, token) => stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 503 \r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), token).AsTask());
        server.Route("/truncated", async (_, stream, token) =>
        {
            await stream.WriteAsync(WebTestServer.Head("200 OK", 10_000), token);
            await stream.WriteAsync(new byte[4000], token); // then the connection closes
        });
        // Ten of 1000 bytes arrive, then nothing more until the server is disposed and cancels the
        // token. The time-out and abort tests need a request that cannot finish on its own.
        server.Route("/stall", async (_, stream, token) =>
        {
            await stream.WriteAsync(WebTestServer.Head("200 OK", 1000), token);
            await stream.WriteAsync(new byte[10], token);
            await Task.Delay(Timeout.Infinite, token);
        });
        // Sends back the method, content type and body as the server read them, so a test can
        // check what went over the wire.
        server.Route("/echo", async (request, stream, token) =>
        {
            byte[] reply = Encoding.UTF8.GetBytes($"{request.method} {request.contentType} {Encoding.UTF8.GetString(request.body)}");
            await stream.WriteAsync(WebTestServer.Head("200 OK", reply.Length), token);
            await stream.WriteAsync(reply, token);
        });
    }

    [Theory]
    [InlineData("length")]
    [InlineData("chunked")]
    [InlineData("close")]    // no length: the body ends when the connection does
    public void A_body_arrives_whole_with_progress_rising_to_one(string framing)
    {
        int completions = 0;
        WebRequest request = WebRequest.Get(server.Url("/song-" + framing));
        request.completed += r => { completions++; Assert.True(r.isDone); };
        Assert.False(request.isDone); // never done before a frame ran, so a completed handler added now is in time

        List<float> progress = Poll(request);

        Assert.Null(request.error);
        Assert.Equal(200, request.responseCode);
        Assert.Equal(songBytes, request.bytes);
        Assert.Equal(songBytes.Length, request.downloadedBytes);
        Assert.Equal(1, completions);
        Assert.Equal(1f, progress[^1]);
        for (int i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1], $"progress fell at frame {i}");
        Assert.Contains(progress, p => p > 0f && p < 1f); // seen on its way, not only at the end
        // Only the "length" framing announces a size; the other two must report −1 and still reach
        // a progress of 1.
        Assert.Equal(framing == "length" ? songBytes.Length : -1, request.contentLength);
    }

    [Theory]
    [InlineData("/missing", "HTTP 404 Not Found")]
    [InlineData("/no-reason", "HTTP 503 Service Unavailable")]
    [InlineData("/truncated", "4000 of 10000 bytes")]
    [InlineData("refused", "Cannot connect to 127.0.0.1:")]
    [InlineData("ftp://127.0.0.1/song.mp3", "Bad address")]
    [InlineData("not an address", "Bad address")]
    [InlineData("", "Bad address")]
    [InlineData("file:///no/such/folder/song.mp3", "File not found: /no/such/folder/song.mp3")]
    public void A_failure_ends_the_request_with_a_readable_error(string address, string expectedError)
    {
        // "refused" becomes a port with no listener, a leading slash a route of the test server,
        // and anything else goes to the request unchanged.
        string url = address switch
        {
            "refused" => $"http://127.0.0.1:{WebTestServer.ClosedPort()}/song.mp3",
            _ when address.StartsWith('/') => server.Url(address),
            _ => address,
        };
        int completions = 0;
        WebRequest request = WebRequest.Get(url);
        request.completed += _ => completions++;

        List<float> progress = Poll(request);

        Assert.NotNull(request.error);
        Assert.Contains(expectedError, request.error);
        Assert.Equal(1, completions);
        // 4000 of 10,000 bytes is 0.4.
        if (address == "/truncated") Assert.Equal(0.4f, progress[^1]); // what arrived, not a full bar
        // An HTTP error still keeps the body of the reply, so the server's own message can be
        // read.
        if (address == "/missing") Assert.Equal(("no such song", 404L), (request.text, request.responseCode));
    }

    [Theory]
    [InlineData("plain")]     // file:// followed by the path as written
    [InlineData("uri")]       // a proper file URI, with the space escaped
    public void A_file_address_reads_the_file(string form)
    {
        // The space in the folder name is what tells the two forms apart: the plain address keeps
        // it, the URI has %20.
        string path = folder.Combine("Download Song Cache/chart.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The file starts with a UTF-8 byte order mark. The raw bytes must keep it (3 + 12 = 15
        // bytes), while the text must come without it.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"notes\":[]}")]);
        string url = form == "plain" ? "file://" + path : new Uri(path).AbsoluteUri;

        WebRequest request = WebRequest.Get(url);
        Poll(request);

        Assert.Null(request.error);
        Assert.Equal(File.ReadAllBytes(path), request.bytes);
        Assert.Equal("{\"notes\":[]}", request.text);
        Assert.Equal(1f, request.downloadProgress);
    }

    [Fact]
    public void A_slow_body_completes_within_its_time_out_and_a_stalled_one_times_out()
    {
        // Both requests run side by side, and polling the stalled one also ticks the slow one. The
        // slow body takes longer than 0.5 s, so it also shows that each request keeps its own
        // limit.
        WebRequest slow = WebRequest.Get(server.Url("/slow"), timeoutSeconds: 20f);
        WebRequest stalled = WebRequest.Get(server.Url("/stall"), timeoutSeconds: 0.5f);

        Poll(stalled);
        Poll(slow);

        Assert.Equal("Request timed out after 0.5 s", stalled.error);
        Assert.Null(slow.error);
        Assert.Equal(4000, slow.bytes.Length);
    }

    [Fact]
    public void Abort_ends_the_request_at_once_and_only_once()
    {
        int completions = 0;
        WebRequest request = WebRequest.Get(server.Url("/stall"));
        request.completed += _ => completions++;
        // Waits for the ten bytes that /stall sends, so the abort strikes in the middle of a body
        // and not while connecting.
        var clock = Stopwatch.StartNew();
        while (request.downloadedBytes < 10 && clock.Elapsed < TimeSpan.FromSeconds(10)) Tick();

        request.Abort();

        // No tick lies between Abort and these checks: the request is done and the handler has run
        // by the time Abort returns.
        Assert.True(request.isDone);
        Assert.Equal("Request aborted", request.error);
        Assert.Equal(1, completions);
        // Later frames and a second Abort must neither raise completed again nor replace the
        // error.
        for (int i = 0; i < 20; i++) Tick();
        request.Abort();
        Assert.Equal(1, completions);
        Assert.Equal("Request aborted", request.error);
    }

    [Theory]
    [InlineData("PUT")]
    [InlineData("POST")]
    public void A_request_with_a_body_sends_it(string method)
    {
        string json = "{\"_curLife\":5}";
        WebRequest request = method == "PUT" ? WebRequest.Put(server.Url("/echo"), json) : WebRequest.Post(server.Url("/echo"), json);

        Poll(request);

        Assert.Null(request.error);
        // The test passes no content type, so application/json comes from Put and Post themselves.
        Assert.Equal($"{method} application/json {json}", request.text);
    }

    /// <summary>Ticks the engine until the request is done, at most 10 s of wall-clock time; the progress of each frame.</summary>
    static List<float> Poll(WebRequest request)
    {
        var progress = new List<float>();
        var clock = Stopwatch.StartNew();
        while (!request.isDone)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"{request.url} did not end in 10 s");
            Tick();
            // Read after the tick, so the last entry is the progress of the finished request. A
            // request that is already done gives an empty list, for which progress[^1] would
            // throw.
            progress.Add(request.downloadProgress);
        }
        return progress;
    }

    static void Tick()
    {
        // Engine time advances 1/60 s per call while the sleep asks for only 2 ms, so the two
        // clocks drift apart.
        GameEngine.Tick(1f / 60f);
        Thread.Sleep(2);
    }

    static byte[] MakeBody(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes in every run, and their varied content lets a lost
        // or swapped piece show up in the comparison.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    public void Dispose()
    {
        // Disposing the server cancels handlers that are still waiting, such as the one of /stall.
        server.Dispose();
        folder.Dispose();
    }
}
