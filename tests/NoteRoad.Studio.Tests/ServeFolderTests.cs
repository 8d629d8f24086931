using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using NoteRoad.Studio;

namespace NoteRoad.Studio.Tests;

/// <summary><c>serve</c> on a folder of its own: links that lead out of it, things that are not files, idle clients.</summary>
public sealed class ServeFolderTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("noteroad-serve-").FullName;
    readonly string outside = Directory.CreateTempSubdirectory("noteroad-secret-").FullName;
    readonly ContentServer server;

    public ServeFolderTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "data"));
        File.WriteAllText(Path.Combine(root, "data", "inside.txt"), "inside");
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
        File.CreateSymbolicLink(Path.Combine(root, "data", "link-in.txt"), Path.Combine(root, "data", "inside.txt"));
        File.CreateSymbolicLink(Path.Combine(root, "data", "link-out.txt"), Path.Combine(outside, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(root, "elsewhere"), outside);
        File.CreateSymbolicLink(Path.Combine(root, "data", "loop-a"), Path.Combine(root, "data", "loop-b"));
        File.CreateSymbolicLink(Path.Combine(root, "data", "loop-b"), Path.Combine(root, "data", "loop-a"));
        using (Process mkfifo = Process.Start("mkfifo", Path.Combine(root, "data", "pipe.txt"))!) mkfifo.WaitForExit();
        server = new ContentServer(root, 0, 0, TextWriter.Null) { requestTimeout = TimeSpan.FromSeconds(1) };
        server.Start();
    }

    public void Dispose()
    {
        server.Dispose();
        Directory.Delete(root, recursive: true);
        Directory.Delete(outside, recursive: true);
    }

    [Theory]
    [InlineData("/data/inside.txt", 200, "inside")]
    [InlineData("/data/link-in.txt", 200, "inside")]     // a link to a file inside the folder is served
    [InlineData("/data/link-out.txt", 404, "")]          // a link out of it is not
    [InlineData("/elsewhere/secret.txt", 404, "")]       // nor a file below a linked folder outside it
    [InlineData("/data/loop-a", 404, "")]
    [InlineData("/data/pipe.txt", 404, "")]              // a FIFO would block the answer for ever
    public void Only_files_that_really_lie_in_the_folder_are_served(string path, int status, string body)
    {
        (int got, string text) = Get(path);

        Assert.Equal(status, got);
        if (status == 200) Assert.Equal(body, text);
        else Assert.DoesNotContain("secret", text);
    }

    [Fact]
    public void A_client_that_sends_nothing_is_dropped()
    {
        using var client = new TcpClient("127.0.0.1", server.port);
        NetworkStream stream = client.GetStream();
        stream.ReadTimeout = 20_000;   // far past the server's one second: a hang would fail here, not pass

        int read = stream.Read(new byte[16], 0, 16);

        Assert.Equal(0, read);   // the server closed the connection
    }

    (int status, string body) Get(string path)
    {
        using var client = new TcpClient("127.0.0.1", server.port);
        NetworkStream stream = client.GetStream();
        stream.ReadTimeout = 20_000;
        stream.Write(Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n"));
        var response = new MemoryStream();
        stream.CopyTo(response);
        string text = Encoding.UTF8.GetString(response.ToArray());
        int split = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        return (int.Parse(text.Split(' ')[1]), text[(split + 4)..]);
    }
}
