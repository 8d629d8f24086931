namespace NoteRoad.Studio;

/// <summary>
/// Makes one song's files from its sheet: the arranged score, the music and (for a listed song) its preview
/// through the encoder, and the enciphered chart, all from the same score. Writes under <c>resources/Songs</c> of the assets folder.
/// </summary>
public static class SongBuilder
{
    public const double PreviewFadeIn = 0.05, PreviewFadeOut = 1.5;

    public static bool Build(SongSheet sheet, string assets, IAudioEncoder? encoder, TextWriter log, List<string> faults)
    {
        Score score = Arranger.Arrange(sheet);
        ChartResult chart = ChartWriter.Write(score);
        if (chart.faults.Count > 0)
        {
            faults.AddRange(chart.faults);
            return false;
        }
        if (!ChartFile.TryMake(sheet.name, chart.chart, out string text, out string error))
        {
            faults.Add(error);
            return false;
        }
        string songs = Path.Combine(assets, "resources", "Songs");
        Directory.CreateDirectory(songs);
        FileOutput.WriteAllText(Path.Combine(songs, SongFiles.Chart(sheet)), text);

        if (encoder != null)
        {
            SynthBuffer mix = SongMixer.Render(score);
            if (!encoder.TryEncode(mix, Path.Combine(songs, SongFiles.Audio(sheet)), out error) ||
                sheet.listed && !encoder.TryEncode(Preview(score, mix), Path.Combine(songs, SongFiles.Preview(sheet)), out error))
            {
                faults.Add(error);
                return false;
            }
        }
        int heads = chart.notes.Count(static n => n.isHead);
        log.WriteLine($"{sheet.name}: {score.lengthSeconds:0.0} s, {sheet.difficulty}, {heads} notes " +
            $"({heads / score.endTime:0.00} a second){(encoder == null ? " (chart only)" : "")}");
        return true;
    }

    /// <summary>The preview: the first playing of the sheet's preview section, faded in and out.</summary>
    public static SynthBuffer Preview(Score score, SynthBuffer mix)
    {
        double start = score.sections.First(s => s.section.name == score.sheet.previewSection).startTime;
        double seconds = Math.Min(score.sheet.previewSeconds, score.lengthSeconds - start);
        var clip = new SynthBuffer((float)seconds, mix.sampleRate);
        int from = mix.IndexOf(start);
        for (int i = 0; i < clip.samples.Length; i++)
        {
            double t = (double)i / clip.sampleRate;
            double fade = Math.Min(1, Math.Min(t / PreviewFadeIn, (seconds - t) / PreviewFadeOut));
            int at = from + i;
            clip.samples[i] = at < mix.samples.Length ? (float)(mix.samples[at] * Math.Max(0, fade)) : 0f;
        }
        return clip;
    }
}
