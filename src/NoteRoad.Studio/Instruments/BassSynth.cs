/*
 * Renders one bass note sample by sample and adds it into the bus. The note's sound name picks the
 * envelope and the waveform, and an unknown name falls to the sub. One running phase, counted in
 * cycles, drives the oscillators.
 */
namespace NoteRoad.Studio;

/// <summary>The bass: sub (a round sine), saw (a filtered saw with a quick filter drop), pluck, picked.</summary>
public static class BassSynth
{
    public static void Note(SynthBuffer bus, ScoreNote note)
    {
        int rate = bus.sampleRate;
        int from = bus.IndexOf(note.start);
        double release = 0.06;
        // Runs past the note's length so the release can fade out; the extra sample makes up for
        // the cast rounding down.
        int count = (int)((note.length + release) * rate) + 1;
        double frequency = Pitch.Frequency(note.midi), dt = frequency / rate;
        var filter = new Svf(rate, 400, 0.3);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / rate;
            phase += dt;
            // Wrapping takes off whole cycles, which leaves the sines unchanged, even the one at
            // twice the pitch.
            phase -= Math.Floor(phase);
            double sample, envelope;
            switch (note.sound)
            {
                case "saw":
                    envelope = Dsp.Adsr(t, note.length, 0.003, 0.2, 0.6, release);
                    // At a velocity of 1 the filter falls from 1620 Hz to about 735 Hz after 0.12
                    // s, then towards 220; softer notes open it less.
                    filter.Tune(220 + 1400 * Math.Exp(-t / 0.12) * note.velocity, 0.35);
                    sample = 0.9 * filter.Process(Dsp.Saw(phase, dt)) + 0.35 * Math.Sin(Dsp.TwoPi * phase);
                    break;
                case "pluck":
                    envelope = Dsp.Adsr(t, note.length, 0.003, 0.3, 0.45, release);
                    filter.Tune(180 + 2000 * Math.Exp(-t / 0.07), 0.2);
                    sample = filter.Process(Dsp.Pulse(phase, dt, 0.4)) + 0.4 * Math.Sin(Dsp.TwoPi * phase);
                    break;
                case "picked":
                    envelope = Dsp.Adsr(t, note.length, 0.002, 0.4, 0.5, release);
                    sample = 0.8 * Dsp.Triangle(phase) + 0.3 * Math.Sin(2 * Dsp.TwoPi * phase) * Math.Exp(-t / 0.08);
                    break;
                default: // sub
                    envelope = Dsp.Adsr(t, note.length, 0.004, 0.3, 0.75, release);
                    sample = Dsp.Saturate(1.4 * (Math.Sin(Dsp.TwoPi * phase) + 0.25 * Dsp.Triangle(phase)));
                    break;
            }
            bus.Add(from + i, (float)(0.5 * note.velocity * envelope * sample));
        }
    }
}
