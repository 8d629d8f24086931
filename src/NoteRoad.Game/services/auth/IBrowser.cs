using System.Diagnostics;
using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>Shows a web page to the player: the system browser in the game, a scripted one in tests.</summary>
public interface IBrowser
{
    /// <summary>Opens <paramref name="url"/>; false with a log line when no browser could be started.</summary>
    bool Open(Uri url);
}

/// <summary>The player's default browser, started the desktop's way (xdg-open on Linux). Only http and https addresses are opened.</summary>
public sealed class SystemBrowser : IBrowser
{
    public bool Open(Uri url)
    {
        if (url.Scheme != Uri.UriSchemeHttps && url.Scheme != Uri.UriSchemeHttp) return false;
        try
        {
            using Process? process = Process.Start(new ProcessStartInfo(url.AbsoluteUri) { UseShellExecute = true });
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("Could not open the browser for signing in: " + e.Message);
            return false;
        }
    }
}
