/*
 * Renders one note by adding its samples to a bus that other notes share, so a chord is simply
 * several calls. The note's sound string picks a release time and, inside the sample loop, an
 * oscillator recipe with its envelope; a string without a case of its own, such as the "arp" that
 * the arranger writes, gets the plucked sound. Phases, filter and envelope time start afresh on
 * each call, so the bus is the one thing notes have in common.
 */
namespace NoteRoad.Studio;

/// <summary>
/// The chord instruments, one note at a time: pad (soft detuned saws), strings (brighter, bowed), organ (drawbar
/// sines with a slow tremolo), keys (an electric piano by frequency modulation), stabs (short bright chords), and
/// the arpeggio's pluck.
/// </summary>
public static class KeysSynth
{
    public static void Note(SynthBuffer bus, ScoreNote note)
    {
        int rate = bus.sampleRate;
        int from = bus.IndexOf(note.start);
        double release = note.sound switch { "pad" => 0.6, "strings" => 0.45, "keys" => 0.25, "organ" => 0.06, _ => 0.08 };
        // Covers the held length plus the release, since Adsr reaches zero only there; a shorter
        // loop would cut the tail off with a click.
        int count = (int)((note.length + release) * rate) + 1;
        double frequency = Pitch.Frequency(note.midi), dt = frequency / rate;
        var filter = new Svf(rate, 1500, 0.1);
        // Phases run from 0 to 1. The second and third start part-way round so that detuned saws
        // do not begin in step.
        double p1 = 0, p2 = 0.31, p3 = 0.67, mod = 0, tine = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / rate;
            p1 += dt;
            p1 -= Math.Floor(p1);
            double sample, envelope;
            switch (note.sound)
            {
                case "pad":
                case "strings":
                {
                    bool strings = note.sound == "strings";
                    double spread = strings ? 0.006 : 0.0045;
                    p2 += dt * (1 + spread);
                    p2 -= Math.Floor(p2);
                    p3 += dt * (1 - spread);
                    p3 -= Math.Floor(p3);
                    envelope = Dsp.Adsr(t, note.length, strings ? 0.12 : 0.18, 0.8, 0.85, release);
                    // The sweep follows song time rather than note time, so notes sounding
                    // together move as one; a pad's cut-off swings between 800 and 1800 Hz every
                    // five seconds.
                    filter.Tune((strings ? 2600 : 1300) + 500 * Math.Sin(Dsp.TwoPi * 0.2 * (note.start + t)), 0.1);
                    sample = filter.Process((Dsp.Saw(p1, dt) + Dsp.Saw(p2, dt) + Dsp.Saw(p3, dt)) / 3) * (strings ? 0.22 : 0.26);
                    break;
                }
                case "organ":
                {
                    double w = Dsp.TwoPi * p1;
                    // With sustain at 1 the decay term vanishes, so the level holds at full until
                    // the gate ends.
                    envelope = Dsp.Adsr(t, note.length, 0.005, 1, 1, release);
                    double tremolo = 1 + 0.08 * Math.Sin(Dsp.TwoPi * 5.8 * (note.start + t));
                    sample = tremolo * 0.11 * (Math.Sin(w) + 0.7 * Math.Sin(2 * w) + 0.45 * Math.Sin(3 * w) + 0.25 * Math.Sin(4 * w) + 0.12 * Math.Sin(6 * w));
                    break;
                }
                case "keys":
                {
                    mod += dt;
                    mod -= Math.Floor(mod);
                    tine += dt * 14;
                    tine -= Math.Floor(tine);
                    envelope = Dsp.Adsr(t, note.length, 0.002, 1.1, 0.15, release);
                    // The modulation depth falls from 1.85 at the strike towards 0.25, so the tone
                    // starts bright and mellows.
                    double index = 1.6 * Math.Exp(-t / 0.5) + 0.25;
                    sample = 0.2 * (Math.Sin(Dsp.TwoPi * p1 + index * Math.Sin(Dsp.TwoPi * mod)) +
                        0.25 * Math.Exp(-t / 0.05) * Math.Sin(Dsp.TwoPi * tine));
                    break;
                }
                case "stabs":
                    p2 += dt * 1.005;
                    p2 -= Math.Floor(p2);
                    envelope = Dsp.Adsr(t, note.length, 0.003, 0.12, 0.5, release);
                    filter.Tune(900 + 3500 * Math.Exp(-t / 0.08), 0.2);
                    sample = 0.16 * filter.Process(Dsp.Saw(p1, dt) + Dsp.Saw(p2, dt));
                    break;
                default: // the arpeggio's pluck
                    envelope = Dsp.Adsr(t, note.length, 0.002, 0.09, 0.2, release);
                    filter.Tune(700 + 3800 * Math.Exp(-t / 0.05), 0.3);
                    sample = 0.3 * filter.Process(Dsp.Pulse(p1, dt, 0.35));
                    break;
            }
            bus.Add(from + i, (float)(note.velocity * envelope * sample));
        }
    }
}
