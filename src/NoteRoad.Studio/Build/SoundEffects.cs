namespace NoteRoad.Studio;

/// <summary>
/// The game's sound effects, synthesised: a soft button click, three countdown beeps rising towards the start
/// ("3", "2", "1"), a bright chord that opens the song, and the hit sounds of a play: a crisp tick for a graded tap
/// and a dull, softer thud for a miss. Each is short and starts at once.
/// </summary>
public static class SoundEffects
{
    public const string Click = "click", Countdown3 = "countdown3", Countdown2 = "countdown2", Countdown1 = "countdown1", SongStart = "songstart",
        Hit = "hit", HitMiss = "hitmiss";

    public static IEnumerable<(string name, SynthBuffer sound)> All()
    {
        yield return (Click, Render(0.09, (t, _) => Math.Sin(Dsp.TwoPi * 1250 * t) * Math.Exp(-t / 0.012) + 0.4 * Math.Sin(Dsp.TwoPi * 2500 * t) * Math.Exp(-t / 0.006)));
        yield return (Countdown3, Beep(72));
        yield return (Countdown2, Beep(74));
        yield return (Countdown1, Beep(76));
        // A tick with a little body under it; quieter than the interface sounds, as it plays over the music.
        yield return (Hit, Render(0.07, static (t, _) => Math.Min(1, t / 0.0005) *
            (Math.Sin(Dsp.TwoPi * 1900 * t) * Math.Exp(-t / 0.008) + 0.6 * Math.Sin(Dsp.TwoPi * 330 * t) * Math.Exp(-t / 0.02)), peak: 0.5f));
        // Low and muffled, and softer still: a miss should be noticed, not jarring.
        yield return (HitMiss, Render(0.12, static (t, _) => Math.Min(1, t / 0.002) *
            (Math.Sin(Dsp.TwoPi * 150 * t) + 0.3 * Math.Sin(Dsp.TwoPi * 95 * t)) * Math.Exp(-t / 0.035), peak: 0.3f));
        yield return (SongStart, Render(0.9, static (t, _) =>
        {
            // C major spread upwards, each tone entering 40 ms after the one below.
            double sum = 0;
            int[] tones = { 72, 76, 79, 84 };
            for (int i = 0; i < tones.Length; i++)
            {
                double u = t - i * 0.04;
                if (u < 0) continue;
                double f = Pitch.Frequency(tones[i]);
                sum += Math.Min(1, u / 0.003) * Math.Exp(-u / 0.35) * (Math.Sin(Dsp.TwoPi * f * u) + 0.3 * Math.Sin(Dsp.TwoPi * 2 * f * u));
            }
            return sum;
        }));
    }

    static SynthBuffer Beep(int midi)
    {
        double f = Pitch.Frequency(midi);
        return Render(0.32, (t, _) => Math.Min(1, t / 0.002) * Math.Exp(-t / 0.09) *
            (Math.Sin(Dsp.TwoPi * f * t) + 0.25 * Math.Sin(Dsp.TwoPi * 2 * f * t)));
    }

    static SynthBuffer Render(double seconds, Func<double, int, double> sample, float peak = 0.7f)
    {
        var buffer = new SynthBuffer((float)seconds);
        for (int i = 0; i < buffer.samples.Length; i++)
        {
            double t = (double)i / buffer.sampleRate;
            double fadeOut = Math.Min(1, (seconds - t) / 0.01);
            buffer.samples[i] = (float)(sample(t, i) * fadeOut);
        }
        buffer.Normalise(peak);
        return buffer;
    }
}
