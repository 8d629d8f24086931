using NoteRoad.Engine;

namespace NoteRoad.Studio;

/// <summary>
/// <c>devsong [--out DIR] [--wav FILE]</c>: synthesises the development song and writes <c>test.mp3</c> and its
/// enciphered chart <c>test.txt</c> into the packaged resources' <c>Songs</c> folder (or DIR). The same score makes both, and
/// two runs give the same files. <c>--wav</c> also keeps the unencoded mix. Exit codes: 0 done, 2 a tool or file failed.
/// </summary>
public static class DevSongCommand
{
    public const int Ok = 0, Failed = 2;
    public const string SongName = "test";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        string folder = Path.Combine(Folders.resourcesPath, "Songs");
        string? keepWave = null;
        for (int i = 0; i < args.Length; i++)
        {
            bool hasValue = i + 1 < args.Length;
            if (args[i] == "--out" && hasValue) folder = args[++i];
            else if (args[i] == "--wav" && hasValue) keepWave = args[++i];
            else
            {
                errors.WriteLine($"Unknown option '{args[i]}'.\nusage: NoteRoad.Studio devsong [--out DIR] [--wav FILE]");
                return Failed;
            }
        }

        Directory.CreateDirectory(folder);
        string mp3 = Path.Combine(folder, SongName + ".mp3"), chart = Path.Combine(folder, SongName + ".txt");
        string wave = keepWave ?? Path.Combine(Path.GetTempPath(), $"noteroad-devsong-{Environment.ProcessId}.wav");
        try
        {
            SynthBuffer mix = DevSongRenderer.Render();
            using (FileStream file = File.Create(wave)) SynthWave.Write(mix, file);

            // Encode beside the target, then rename, so a failed run never leaves half an MP3 in place.
            string partial = NoteRoad.Engine.AtomicFile.TemporaryPath(mp3);
            if (!DevSongEncoder.TryEncode(wave, partial, out string error))
            {
                File.Delete(partial);
                errors.WriteLine(error);
                return Failed;
            }
            if (NoteRoad.Engine.AtomicFile.Unreplaceable(Path.GetFullPath(mp3)) is string refusal)
            {
                File.Delete(partial);
                errors.WriteLine($"Cannot write {mp3}: {refusal}");
                return Failed;
            }
            File.Move(partial, mp3, overwrite: true);

            if (!DevSongChartText.TryMake(DevSongChart.ToJson(), out string text, out error))
            {
                errors.WriteLine(error);
                return Failed;
            }
            WriteAtomically(chart, text);
            output.WriteLine($"{mp3}: {mix.seconds:F1} s of music; {chart}: {DevSongScore.Melody.Count} chart notes");
            return Ok;
        }
        catch (IOException e)
        {
            errors.WriteLine($"Cannot write the development song: {e.Message}");
            return Failed;
        }
        catch (UnauthorizedAccessException e)
        {
            errors.WriteLine($"Cannot write the development song: {e.Message}");
            return Failed;
        }
        finally
        {
            if (keepWave == null && File.Exists(wave)) File.Delete(wave);
        }
    }

    /// <summary>Write a temporary file beside the target, flush it, then rename it over the target.</summary>
    static void WriteAtomically(string path, string text) => FileOutput.WriteAllText(path, text);
}
