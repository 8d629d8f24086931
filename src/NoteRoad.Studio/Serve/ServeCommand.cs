using System.Globalization;
using System.Net.Sockets;
using NoteRoad.Engine;

namespace NoteRoad.Studio;

/// <summary>
/// <c>serve [--root DIR] [--port P] [--raise-versions N]</c>: hosts a content folder (the assets folder unless
/// given) on http://127.0.0.1:P/ until stopped (Ctrl+C). The catalogues are served as online copies whose
/// addresses point back at the server; <c>--raise-versions</c> adds N to every song's version, so the game
/// downloads the songs instead of playing its packaged copies. Port 0 takes a free port. Exit codes: 0 stopped,
/// 2 the options or the port could not be used.
/// </summary>
public static class ServeCommand
{
    public const int Ok = 0, Failed = 2, DefaultPort = 8765;

    const string Usage = "usage: NoteRoad.Studio serve [--root DIR] [--port P] [--raise-versions N]";

    public static int Run(string[] args, TextWriter output, TextWriter errors, CancellationToken stop)
    {
        string root = Folders.assetsPath;
        int port = DefaultPort, raise = 0;
        for (int i = 0; i < args.Length; i++)
        {
            bool hasValue = i + 1 < args.Length;
            switch (args[i])
            {
                case "--root" when hasValue: root = args[++i]; break;
                case "--port" when hasValue && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= 65535: i++; break;
                case "--raise-versions" when hasValue && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out raise): i++; break;
                default:
                    errors.WriteLine($"Unknown option or a value that does not fit: '{args[i]}'.\n{Usage}");
                    return Failed;
            }
        }
        if (!Directory.Exists(root))
        {
            errors.WriteLine($"The content folder {root} does not exist.");
            return Failed;
        }
        using var server = new ContentServer(root, port, raise, output);
        try { server.Start(); }
        catch (SocketException e)
        {
            errors.WriteLine($"Cannot listen on 127.0.0.1:{port}: {e.Message}");
            return Failed;
        }
        output.WriteLine($"Serving {Path.GetFullPath(root)} on {server.baseUrl} (song versions +{raise}). Ctrl+C stops.");
        output.WriteLine($"  song catalogue:  {server.baseUrl}data/{CatalogueWriter.SongsFile}");
        output.WriteLine($"  story catalogue: {server.baseUrl}data/{CatalogueWriter.StoriesFile}");
        output.WriteLine($"  theme catalogue: {server.baseUrl}data/{CatalogueWriter.ThemesFile}");
        stop.WaitHandle.WaitOne();
        return Ok;
    }
}
