using System.Diagnostics;

namespace NoteRoad.Studio;

/// <summary>
/// MP3 through the <c>lame</c> encoder (Debian package <c>lame</c>; only the Studio needs it): mono, constant
/// 96 kbit/s, no ReplayGain scan, so the same mix always gives the same bytes. The encoder's information frame
/// (its LAME tag) is kept: it records the encoder's delay, and the game's raylib player reads it to start its
/// clock on the song's first sample, where a file without it would sound about 25 ms late against the chart.
/// Arguments go to the process one by one, never through a shell; the file is written beside the target and
/// renamed, so a failed run leaves no half file.
/// </summary>
public sealed class LameEncoder : IAudioEncoder
{
    public const string Program = "lame";
    public const int KilobitsPerSecond = 96;

    public string extension => ".mp3";

    /// <summary>True when the encoder can be started.</summary>
    public static bool IsInstalled()
    {
        try
        {
            using Process? process = Process.Start(new ProcessStartInfo(Program, "--version")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process == null) return false;
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public bool TryEncode(SynthBuffer mix, string path, out string error)
    {
        string partial = NoteRoad.Engine.AtomicFile.TemporaryPath(path), wave = partial + ".wav";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (FileStream file = File.Create(wave)) SynthWave.Write(mix, file);
            var start = new ProcessStartInfo(Program)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (string argument in new[] { "--quiet", "--noreplaygain", "--cbr", "-b", KilobitsPerSecond.ToString(),
                         "-q", "2", "-m", "m", wave, partial })
                start.ArgumentList.Add(argument);
            using Process process = Process.Start(start) ?? throw new InvalidOperationException("no process");
            Task<string> stdout = process.StandardOutput.ReadToEndAsync();
            string messages = process.StandardError.ReadToEnd();
            process.WaitForExit();
            messages += stdout.Result;
            if (process.ExitCode != 0)
            {
                error = $"{Program} failed with exit code {process.ExitCode} on {path}: {messages.Trim()}";
                return false;
            }
            if (NoteRoad.Engine.AtomicFile.Unreplaceable(Path.GetFullPath(path)) is string refusal)
            {
                error = $"Cannot write {path}: {refusal}";
                return false;
            }
            File.Move(partial, path, overwrite: true);
            error = "";
            return true;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            error = $"The MP3 encoder '{Program}' is not installed (apt-get install -y lame).";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"Cannot write {path}: {e.Message}";
            return false;
        }
        finally
        {
            TryDelete(wave);
            TryDelete(partial);
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
