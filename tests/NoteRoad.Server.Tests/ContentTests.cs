/*
 * Checks over HTTP how the server hands out its content folder, comparing each answer with the
 * packaged files under Assets. Each test case starts its own SQLite server. The catalogue test
 * reads through the ordinary HTTP client, because only the text matters there. The path test goes
 * through Send, which writes the request on a bare socket and passes chunked bodies to Unchunk, so
 * that the result can be compared byte for byte.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using NoteRoad.Engine;

namespace NoteRoad.Server.Tests;

/// <summary>The content folder: catalogues as online copies pointing back here, files as they are, nothing outside.</summary>
public sealed class ContentTests
{
    static string Assets => Folders.assetsPath;

    /// <summary>One raw request, so paths reach the server exactly as written: the status and the body.</summary>
    static (int status, byte[] body) Send(TestServer server, string method, string path)
    {
        // Only host and port come from Uri. The path stays out of it, since Uri would collapse
        // "/../" before sending and the traversal cases would no longer test the server.
        var uri = new Uri(server.url);
        using var client = new TcpClient(uri.Host, uri.Port);
        NetworkStream stream = client.GetStream();
        // "Connection: close" makes the server end the stream after its answer. CopyTo below reads
        // until that end and would otherwise hang on a kept-alive connection.
        stream.Write(Encoding.ASCII.GetBytes($"{method} {path} HTTP/1.1\r\nHost: {uri.Authority}\r\nConnection: close\r\n\r\n"));
        var response = new MemoryStream();
        stream.CopyTo(response);
        byte[] bytes = response.ToArray();
        int split = bytes.AsSpan().IndexOf("\r\n\r\n"u8);
        string head = Encoding.ASCII.GetString(bytes, 0, split);
        byte[] body = bytes[(split + 4)..];
        if (head.Contains("Transfer-Encoding: chunked", StringComparison.OrdinalIgnoreCase)) body = Unchunk(body);
        // The status is the second word of the first line: "HTTP/1.1 404 Not Found" gives 404.
        return (int.Parse(head.Split(' ')[1]), body);
    }

    /// <summary>
    /// Joins the chunks of a body whose sizes are hexadecimal lines. For "4\r\nabcd\r\n0\r\n\r\n",
    /// lineEnd is 1 and size 4, so the data starts at 3 and the next size line at 1+2+4+2 = 9,
    /// where size 0 ends the loop.
    /// </summary>
    static byte[] Unchunk(byte[] chunked)
    {
        var output = new MemoryStream();
        int at = 0;
        while (true)
        {
            // IndexOf counts from the start of the slice, so at is added back to get a position in
            // the whole array.
            int lineEnd = chunked.AsSpan(at).IndexOf("\r\n"u8) + at;
            int size = Convert.ToInt32(Encoding.ASCII.GetString(chunked, at, lineEnd - at), 16);
            if (size == 0) return output.ToArray();
            output.Write(chunked, lineEnd + 2, size);
            at = lineEnd + 2 + size + 2;
        }
    }

    [Fact]
    public async Task Catalogues_point_back_at_the_server_with_raised_versions()
    {
        await using TestServer server = await TestServer.Start(TestServer.Sqlite, s => s.RaiseVersions = 2);

        string[] served = (await server.http.GetStringAsync("/data/songconfig.csv")).Split('\n');
        string[] packaged = File.ReadAllText(Path.Combine(Assets, "data", "songconfig.csv")).Replace("\r\n", "\n").Split('\n');
        string stories = await server.http.GetStringAsync("/data/storyconfig.csv");

        Assert.Equal(packaged[0], served[0]);
        // Columns 4 and 6 hold file names that must come back as full addresses, and column 7 a
        // version raised by RaiseVersions: a packaged 3 is expected as 5.
        string[] first = served[1].Split(','), original = packaged[1].Split(',');
        Assert.Equal(server.url + "/resources/Songs/" + original[4], first[4]);
        Assert.Equal(server.url + "/resources/Songs/" + original[6], first[6]);
        Assert.Equal(int.Parse(original[7]) + 2, int.Parse(first[7]));
        Assert.Contains(server.url + "/resources/StoryPhoto/", stories);
        Assert.Equal(File.ReadAllText(Path.Combine(Assets, "data", "themesconfig.csv")), await server.http.GetStringAsync("/data/themesconfig.csv"));
    }

    [Theory]
    [InlineData("GET", "/resources/SongCover/neon%20skyline.png", 200)]
    [InlineData("HEAD", "/resources/Songs/neon_skyline.txt", 200)]
    [InlineData("GET", "/resources/Songs/nothing.mp3", 404)]
    [InlineData("GET", "/../content/themes.txt", 404)]
    [InlineData("GET", "/resources/%2e%2e/%2e%2e/content/themes.txt", 404)]
    [InlineData("GET", "/resources/..%5C..%5Ccontent/themes.txt", 404)]
    [InlineData("GET", "/resources/../../README.md", 404)]
    [InlineData("GET", "/data/../../README.md", 404)]
    [InlineData("POST", "/data/themesconfig.csv", 404)]
    public async Task Files_are_served_as_they_are_and_nothing_outside_the_folder(string method, string path, int status)
    {
        await using TestServer server = await TestServer.Start(TestServer.Sqlite);

        (int got, byte[] body) = Send(server, method, path);

        Assert.Equal(status, got);
        if (status != 200) return;
        string file = Path.Combine(Assets, Uri.UnescapeDataString(path).TrimStart('/'));
        // The leading slash must go, because Path.Combine drops Assets when the second part is
        // rooted. HEAD must answer 200 with no body at all.
        Assert.Equal(method == "HEAD" ? [] : File.ReadAllBytes(file), body);
    }
}
