namespace NoteRoad.Studio;

/// <summary>
/// Plays a score into one mono mix: each part on a bus of its own, the lead with a tempo echo, a shared room for
/// lead, chords, arpeggio and snares, then the master: a soft limit on the rare peaks and a peak level below full
/// scale, so nothing clips after MP3 encoding either.
/// </summary>
public static class SongMixer
{
    /// <summary>The mix's loudest sample, as a share of full scale.</summary>
    public const float PeakLevel = 0.85f;

    public static SynthBuffer Render(Score score)
    {
        float seconds = (float)score.lengthSeconds;
        var lead = new SynthBuffer(seconds);
        var bass = new SynthBuffer(seconds);
        var keys = new SynthBuffer(seconds);
        var arp = new SynthBuffer(seconds);
        var drums = new SynthBuffer(seconds);
        var room = new SynthBuffer(seconds);
        var noise = new SynthNoise(score.sheet.seed * 2654435761u + 1);

        foreach (List<ScoreNote> phrase in LeadPhrases(score)) LeadSynth.Phrase(lead, phrase, noise);
        foreach (ScoreNote note in score.notes)
        {
            if (note.part == Part.Bass) BassSynth.Note(bass, note);
            else if (note.part == Part.Keys) KeysSynth.Note(keys, note);
            else if (note.part == Part.Arp) KeysSynth.Note(arp, note);
        }
        var snares = new SynthBuffer(seconds);
        foreach (ScoreHit hit in score.hits)
            DrumSynth.Hit(hit.kind is DrumKind.Snare or DrumKind.Clap or DrumKind.TomHigh or DrumKind.TomMid or DrumKind.TomLow
                ? snares : drums, hit, noise);

        // Each part is first brought to a loudness of its own, so a soft flute and a bright saw sit alike in
        // the mix; the levels are the RMS of the passages where the part plays.
        Balance(lead, 0.14);
        Balance(bass, 0.11);
        Balance(keys, 0.055);
        Balance(arp, 0.045);
        Balance(drums, 0.13);
        Balance(snares, 0.075);
        float[] echo = Echo.Process(lead.samples, lead.sampleRate, 0.75 * score.sheet.secondsPerBeat, 0.35);
        for (int i = 0; i < room.samples.Length; i++)
            room.samples[i] = 0.5f * lead.samples[i] + 0.8f * keys.samples[i] + 0.6f * arp.samples[i] + 0.35f * snares.samples[i];
        float[] reverb = Reverb.Process(room.samples, room.sampleRate);

        var mix = new SynthBuffer(seconds);
        for (int i = 0; i < mix.samples.Length; i++)
        {
            mix.samples[i] = lead.samples[i] + 0.18f * echo[i] + bass.samples[i] + keys.samples[i] +
                arp.samples[i] + drums.samples[i] + snares.samples[i] + 0.9f * reverb[i];
        }
        Master(mix);
        return mix;
    }

    /// <summary>Scales a part so the RMS of its sounding passages (50 ms blocks above −60 dB) is <paramref name="level"/>.</summary>
    static void Balance(SynthBuffer bus, double level)
    {
        float[] s = bus.samples;
        int block = bus.sampleRate / 20;
        double power = 0;
        int blocks = 0;
        for (int start = 0; start + block <= s.Length; start += block)
        {
            double sum = 0;
            for (int i = start; i < start + block; i++) sum += (double)s[i] * s[i];
            sum /= block;
            if (sum < 1e-6) continue;
            power += sum;
            blocks++;
        }
        if (blocks == 0) return;
        float gain = (float)(level / Math.Sqrt(power / blocks));
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
    }

    /// <summary>The lead's notes grouped into phrases: a chain's notes together, every other note alone.</summary>
    static List<List<ScoreNote>> LeadPhrases(Score score)
    {
        var phrases = new List<List<ScoreNote>>();
        var byNumber = new Dictionary<int, List<ScoreNote>>();
        foreach (ScoreNote note in score.notes)
        {
            if (note.part != Part.Lead) continue;
            if (note.phrase == 0)
            {
                phrases.Add(new List<ScoreNote> { note });
                continue;
            }
            if (!byNumber.TryGetValue(note.phrase, out List<ScoreNote>? phrase))
            {
                phrase = new List<ScoreNote>();
                byNumber[note.phrase] = phrase;
                phrases.Add(phrase);
            }
            phrase.Add(note);
        }
        return phrases;
    }

    /// <summary>
    /// Brings the mix to a steady loudness, rounds off peaks above 70 % of the limit (a soft knee, so only drum
    /// hits touch it), then scales the loudest sample to <see cref="PeakLevel"/>.
    /// </summary>
    public static void Master(SynthBuffer mix)
    {
        float[] s = mix.samples;
        double sum = 0;
        for (int i = 0; i < s.Length; i++) sum += (double)s[i] * s[i];
        double rms = Math.Sqrt(sum / Math.Max(1, s.Length));
        if (rms <= 0) return;
        double gain = 0.16 / rms;
        const double knee = 0.7;
        for (int i = 0; i < s.Length; i++)
        {
            double x = s[i] * gain, a = Math.Abs(x);
            if (a > knee) x = Math.Sign(x) * (knee + (1 - knee) * Math.Tanh((a - knee) / (1 - knee)));
            s[i] = (float)x;
        }
        mix.Normalise(PeakLevel);
    }
}
