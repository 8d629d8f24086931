using System.Diagnostics;

namespace NoteRoad.Studio;

/// <summary>
/// Encodes a WAVE file to MP3 with the <c>lame</c> encoder (Debian package <c>lame</c>). Arguments go to the
/// process one by one, never through a shell. Constant bit rate and no ReplayGain scan keep the bytes the same on
/// every run with the same encoder. No information frame is written (<c>-t</c>): raylib's decoder plays that frame
/// as 26 ms of silence, which would put every sound late against its chart note. What is left is the decoder's own
/// delay (about 22 ms with raylib), which the <c>audioOffsetMs</c> setting can take up.
/// </summary>
public static class DevSongEncoder
{
    public const string Encoder = "lame";

    /// <summary>True when the MP3 was written; otherwise <paramref name="error"/> says what to do.</summary>
    public static bool TryEncode(string wavePath, string mp3Path, out string error)
    {
        var start = new ProcessStartInfo(Encoder)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string argument in new[] { "--quiet", "--noreplaygain", "--cbr", "-b", "128", "-q", "2", "-m", "m", "-t", wavePath, mp3Path })
            start.ArgumentList.Add(argument);
        try
        {
            using Process process = Process.Start(start) ?? throw new InvalidOperationException("no process");
            string output = process.StandardError.ReadToEnd() + process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                error = $"{Encoder} failed with exit code {process.ExitCode}: {output.Trim()}";
                return false;
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            error = $"The MP3 encoder '{Encoder}' is not installed (apt-get install -y lame).";
            return false;
        }
        error = "";
        return true;
    }
}
