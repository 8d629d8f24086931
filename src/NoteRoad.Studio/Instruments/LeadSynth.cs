namespace NoteRoad.Studio;

/// <summary>
/// The melody's instruments. A phrase (the notes of one chain, or a single note) is one continuous voice: its
/// pitch steps or slides from note to note without a new attack, its vibrato grows on long notes, and its
/// envelope opens once. Every sound reaches full level within a few milliseconds of its start, so the chart note
/// placed there is on the sound. Sounds: pluck, square, saw, bell, flute, brass.
/// </summary>
public static class LeadSynth
{
    sealed record Sound(double attack, double decay, double sustain, double release, double vibrato, double level);

    static readonly Dictionary<string, Sound> Sounds = new()
    {
        ["pluck"] = new(0.003, 0.25, 0.35, 0.12, 0.0, 0.55),
        ["square"] = new(0.004, 0.2, 0.7, 0.09, 0.16, 0.36),
        ["saw"] = new(0.004, 0.25, 0.75, 0.1, 0.18, 0.34),
        ["bell"] = new(0.002, 0.6, 0.3, 0.35, 0.0, 0.5),
        ["flute"] = new(0.008, 0.3, 0.85, 0.1, 0.22, 0.55),
        ["brass"] = new(0.006, 0.3, 0.8, 0.1, 0.14, 0.36),
    };

    /// <summary>Plays one phrase, its notes in time order, into <paramref name="bus"/>.</summary>
    public static void Phrase(SynthBuffer bus, IReadOnlyList<ScoreNote> notes, SynthNoise noise)
    {
        ScoreNote first = notes[0], last = notes[^1];
        Sound sound = Sounds[first.sound];
        int rate = bus.sampleRate;
        double begin = first.start, gate = last.start + last.length - begin;
        int from = bus.IndexOf(begin);
        int count = (int)((gate + sound.release) * rate) + 1;

        var filter = new Svf(rate, 2000);
        var breath = new Svf(rate, 1800);
        double phase = 0, modPhase = 0, detunePhase1 = 0, detunePhase2 = 0;
        double midi = first.midi, velocity = first.velocity;
        double portamento = Dsp.Smoothing(0.004, rate), swell = Dsp.Smoothing(0.01, rate);
        int k = 0;
        for (int i = 0; i < count; i++)
        {
            double t = begin + (double)i / rate;
            while (k + 1 < notes.Count && t >= notes[k + 1].start) k++;
            ScoreNote note = notes[k];
            double age = t - note.start;

            double target = note.midi;
            if (note.glide && k + 1 < notes.Count)
            {
                // The slide fills the end of the note and lands on the next note's pitch as that note starts.
                double next = notes[k + 1].start, slide = Math.Min(0.6 * (next - note.start), 0.35);
                double u = (t - (next - slide)) / slide;
                if (u > 0) target = note.midi + (notes[k + 1].midi - note.midi) * u * u * (3 - 2 * u);
                midi = target;
            }
            else midi += (target - midi) * portamento;
            velocity += (note.velocity - velocity) * swell;

            double vibratoDepth = sound.vibrato * Math.Clamp((age - 0.25) / 0.35, 0, 1);
            double frequency = Pitch.Frequency(midi + vibratoDepth * Math.Sin(Dsp.TwoPi * 5.3 * t));
            double dt = frequency / rate;
            phase += dt;
            phase -= Math.Floor(phase);

            double envelope = Dsp.Adsr(t - begin, gate, sound.attack, sound.decay, sound.sustain, sound.release);
            double sample;
            switch (first.sound)
            {
                case "pluck":
                {
                    // Each note of the phrase plucks the filter open again, so a step is heard without a new attack.
                    filter.Tune(500 + 4200 * Math.Exp(-age / 0.11) * velocity + 3 * frequency, 0.25);
                    sample = filter.Process(0.7 * Dsp.Saw(phase, dt) + 0.3 * Dsp.Pulse(phase, dt, 0.3));
                    break;
                }
                case "square":
                    filter.Tune(2600 + 2 * frequency, 0.1);
                    sample = filter.Process(Dsp.Pulse(phase, dt, 0.5));
                    break;
                case "saw":
                {
                    detunePhase1 += dt * 1.0045;
                    detunePhase1 -= Math.Floor(detunePhase1);
                    detunePhase2 += dt * 0.9955;
                    detunePhase2 -= Math.Floor(detunePhase2);
                    filter.Tune(1800 + 2500 * Math.Exp(-age / 0.3) + 2 * frequency, 0.15);
                    sample = filter.Process((Dsp.Saw(phase, dt) + Dsp.Saw(detunePhase1, dt) + Dsp.Saw(detunePhase2, dt)) / 2.2);
                    break;
                }
                case "bell":
                {
                    // A struck tone: a harmonic modulator for the body and a brief inharmonic one for the strike,
                    // both softer on high notes so the top of the range rings instead of hissing.
                    modPhase += dt;
                    modPhase -= Math.Floor(modPhase);
                    detunePhase1 += dt * 3.5;
                    detunePhase1 -= Math.Floor(detunePhase1);
                    double soften = Math.Min(1, 700 / frequency);
                    double body = (0.9 * Math.Exp(-age / 0.4) + 0.25) * soften;
                    double strike = 0.8 * Math.Exp(-age / 0.03) * soften;
                    sample = Math.Sin(Dsp.TwoPi * phase + body * Math.Sin(Dsp.TwoPi * modPhase) + strike * Math.Sin(Dsp.TwoPi * detunePhase1));
                    break;
                }
                case "flute":
                {
                    double air = breath.Process(noise.Next()) * (0.12 + 0.3 * Math.Exp(-age / 0.05));
                    sample = Math.Sin(Dsp.TwoPi * phase) + 0.18 * Math.Sin(2 * Dsp.TwoPi * phase) +
                        0.06 * Math.Sin(3 * Dsp.TwoPi * phase) + air;
                    break;
                }
                default: // brass: a saw whose filter swells open as the note begins
                    filter.Tune(700 + 2600 * (1 - Math.Exp(-age / 0.06)) * (0.6 + 0.4 * velocity) + frequency, 0.2);
                    sample = filter.Process(Dsp.Saw(phase, dt));
                    break;
            }
            bus.Add(from + i, (float)(sound.level * velocity * envelope * sample));
        }
    }
}
