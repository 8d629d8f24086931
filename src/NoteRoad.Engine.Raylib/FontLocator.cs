using System.Diagnostics;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// Finds the TTF file the game's text is drawn with: the configured one, else the system's sans font as fontconfig
/// names it, else none (raylib's own font).
/// </summary>
public static class FontLocator
{
    /// <summary>The environment variable that names a font file when no setting does.</summary>
    public const string EnvironmentVariable = "NOTEROAD_FONT";

    public static string? Find(string? configured) => Configured(configured) ?? FromEnvironmentOrSystem();

    /// <summary>The configured file when it exists; a missing one is logged and gives null.</summary>
    public static string? Configured(string? configured)
    {
        if (string.IsNullOrWhiteSpace(configured)) return null;
        if (File.Exists(configured)) return configured;
        Log.Warning($"Font file '{configured}' was not found: using the system font.");
        return null;
    }

    /// <summary>The file <see cref="EnvironmentVariable"/> names, else the system's sans font; logs nothing, so any thread may ask.</summary>
    public static string? FromEnvironmentOrSystem()
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment) && File.Exists(fromEnvironment)) return fromEnvironment;
        return SystemSans();
    }

    /// <summary>The file of fontconfig's "sans" font, or null when fontconfig is missing or names no file.</summary>
    public static string? SystemSans()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans");
            using Process? process = Process.Start(start);
            if (process == null) return null;
            string path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000)) return null;
            return path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
