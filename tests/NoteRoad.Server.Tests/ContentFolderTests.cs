using System.Diagnostics;
using System.Net.Sockets;
using System.Text;

namespace NoteRoad.Server.Tests;

/// <summary>A content folder of its own: links that lead out of it, things that are not files, idle clients.</summary>
public sealed class ContentFolderTests : IAsyncLifetime
{
    readonly string root = Directory.CreateTempSubdirectory("noteroad-serve-").FullName;
    readonly string outside = Directory.CreateTempSubdirectory("noteroad-secret-").FullName;
    TestServer server = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(root, "data"));
        Directory.CreateDirectory(Path.Combine(root, "resources"));
        File.WriteAllText(Path.Combine(root, "data", "inside.txt"), "inside");
        File.WriteAllText(Path.Combine(root, "data", "songconfig.csv"), "songId,version\n1,1\n");
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
        File.WriteAllText(Path.Combine(outside, "storyconfig.csv"), "secret");
        File.CreateSymbolicLink(Path.Combine(root, "data", "link-in.txt"), Path.Combine(root, "data", "inside.txt"));
        File.CreateSymbolicLink(Path.Combine(root, "data", "link-out.txt"), Path.Combine(outside, "secret.txt"));
        File.CreateSymbolicLink(Path.Combine(root, "data", "storyconfig.csv"), Path.Combine(outside, "storyconfig.csv"));
        Directory.CreateSymbolicLink(Path.Combine(root, "resources", "elsewhere"), outside);
        File.CreateSymbolicLink(Path.Combine(root, "data", "loop-a"), Path.Combine(root, "data", "loop-b"));
        File.CreateSymbolicLink(Path.Combine(root, "data", "loop-b"), Path.Combine(root, "data", "loop-a"));
        using (Process mkfifo = Process.Start("mkfifo", Path.Combine(root, "data", "pipe.txt"))!) mkfifo.WaitForExit();
        server = await TestServer.Start(TestServer.Sqlite, s =>
        {
            s.Content = root;
            s.RequestHeadersTimeout = TimeSpan.FromSeconds(1);
        });
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        Directory.Delete(root, recursive: true);
        Directory.Delete(outside, recursive: true);
    }

    [Theory]
    [InlineData("/data/inside.txt", 200, "inside")]
    [InlineData("/data/link-in.txt", 200, "inside")]         // a link to a file inside the folder is served
    [InlineData("/data/songconfig.csv", 200, "songId")]      // a catalogue, rewritten
    [InlineData("/data/link-out.txt", 404, "")]              // a link out of it is not
    [InlineData("/data/storyconfig.csv", 404, "")]           // nor a catalogue that is such a link
    [InlineData("/resources/elsewhere/secret.txt", 404, "")] // nor a file below a linked folder outside it
    [InlineData("/data/loop-a", 404, "")]
    [InlineData("/data/pipe.txt", 404, "")]                  // a FIFO would hold the answer for ever
    [InlineData("/data/", 404, "")]                          // no listings
    public async Task Only_files_that_really_lie_in_the_folder_are_served(string path, int status, string body)
    {
        HttpResponseMessage answer = await server.http.GetAsync(path).WaitAsync(TimeSpan.FromSeconds(20));
        string text = await answer.Content.ReadAsStringAsync();

        Assert.Equal(status, (int)answer.StatusCode);
        if (status == 200) Assert.StartsWith(body, text);
        else Assert.DoesNotContain("secret", text);
    }

    [Fact]
    public void A_client_that_sends_nothing_is_dropped()
    {
        var uri = new Uri(server.url);
        using var client = new TcpClient(uri.Host, uri.Port);
        NetworkStream stream = client.GetStream();
        stream.ReadTimeout = 20_000; // far past the server's one second: a hang fails here, not passes
        stream.Write(Encoding.ASCII.GetBytes("GET /data/inside.txt HTTP/1.1\r\n")); // and never the rest of the head

        var answer = new MemoryStream();
        try { stream.CopyTo(answer); }
        catch (IOException) { } // a reset counts as dropped too

        Assert.DoesNotContain("inside", Encoding.ASCII.GetString(answer.ToArray()));
    }
}
