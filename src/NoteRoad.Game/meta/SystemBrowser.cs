using System.Diagnostics;
using NoteRoad.Engine;

namespace NoteRoad.App;

/// <summary>Opens web pages outside the game.</summary>
public interface IBrowser
{
    /// <summary>Opens <paramref name="url"/>; a readable reason when it cannot.</summary>
    string? Open(string url);
}

/// <summary>
/// The desktop's own browser. Only absolute http and https addresses are handed on, so a setting can never make
/// the game start a program or open a local file.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    public string? Open(string url)
    {
        if (!IsWebAddress(url)) return "The store page address is not set.";
        try
        {
            string program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            start.ArgumentList.Add(url); // one argument, never parsed by a shell
            using Process? _ = Process.Start(start);
            return null;
        }
        catch (Exception e)
        {
            Log.Warning("The browser could not be opened: " + e.Message);
            return "The browser could not be opened.";
        }
    }

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
