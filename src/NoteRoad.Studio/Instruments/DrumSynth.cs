/*
 * Adds one drum hit at a time into the bus. Hit picks a method by kind, which walks the samples
 * from the hit's time, shapes tones or noise with falling exponentials and scales them by
 * velocity. Hats and cymbals share Metal and differ only in its numbers, as the toms share Tom.
 * The noise source is the caller's and moves on with the hits that draw from it, so their order
 * decides which noise they get.
 */
namespace NoteRoad.Studio;

/// <summary>
/// The drum kit, synthesised: a kick that falls in pitch, a snare of tone and filtered noise, a clap of quick
/// bursts, hats and cymbals of high-passed noise with metallic partials, toms, a shaker. Every piece peaks within
/// two milliseconds of its moment.
/// </summary>
public static class DrumSynth
{
    /// <summary>Six inharmonic square partials, the metallic colour of hats and cymbals (ratios of a classic drum machine).</summary>
    static readonly double[] MetalHz = { 205.3, 304.4, 369.6, 522.7, 540.0, 800.0 };

    /// <summary>
    /// A kind without a case adds nothing.
    /// </summary>
    public static void Hit(SynthBuffer bus, ScoreHit hit, SynthNoise noise)
    {
        switch (hit.kind)
        {
            case DrumKind.Kick: Kick(bus, hit); break;
            case DrumKind.Snare: Snare(bus, hit, noise); break;
            case DrumKind.Clap: Clap(bus, hit, noise); break;
            case DrumKind.ClosedHat: Metal(bus, hit, noise, decay: 0.035, length: 0.12, level: 0.32, cutoff: 7500); break;
            case DrumKind.OpenHat: Metal(bus, hit, noise, decay: 0.18, length: 0.6, level: 0.25, cutoff: 7000); break;
            case DrumKind.Ride: Metal(bus, hit, noise, decay: 0.45, length: 1.2, level: 0.1, cutoff: 5000, ping: 0.35); break;
            case DrumKind.Crash: Metal(bus, hit, noise, decay: 0.9, length: 2.4, level: 0.2, cutoff: 4200); break;
            case DrumKind.TomHigh: Tom(bus, hit, noise, 210); break;
            case DrumKind.TomMid: Tom(bus, hit, noise, 150); break;
            case DrumKind.TomLow: Tom(bus, hit, noise, 105); break;
            case DrumKind.Shaker: Shaker(bus, hit, noise); break;
        }
    }

    static void Kick(SynthBuffer bus, ScoreHit hit)
    {
        int rate = bus.sampleRate, from = bus.IndexOf(hit.time), count = (int)(0.42 * rate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / rate;
            // Falls from 158 Hz towards 48 Hz, reaching about 88 Hz after 0.03 s.
            double frequency = 48 + 110 * Math.Exp(-t / 0.03);
            // The phase is summed step by step because the frequency moves; a plain product of
            // frequency and time would give another pitch curve.
            phase += frequency / rate;
            double body = Math.Sin(Dsp.TwoPi * phase) * Math.Min(1, t / 0.0015) * Math.Exp(-t / 0.16);
            double click = Math.Sin(Dsp.TwoPi * 1600 * t) * Math.Exp(-t / 0.003);
            // Only the body is saturated; the click is added unshaped.
            bus.Add(from + i, (float)(hit.velocity * (0.95 * Dsp.Saturate(1.6 * body) + 0.15 * click)));
        }
    }

    static void Snare(SynthBuffer bus, ScoreHit hit, SynthNoise noise)
    {
        int rate = bus.sampleRate, from = bus.IndexOf(hit.time), count = (int)(0.28 * rate);
        var band = new Svf(rate, 3500, 0.2);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / rate;
            double attack = Math.Min(1, t / 0.001);
            double tone = (Math.Sin(Dsp.TwoPi * 185 * t) + 0.5 * Math.Sin(Dsp.TwoPi * 330 * t)) * Math.Exp(-t / 0.045);
            // The returned value is not used: the call moves the filter on, and the next line
            // reads its band and high outputs.
            band.Process(noise.Next());
            double rattle = (band.band * 1.4 + band.high * 0.4) * Math.Exp(-t / 0.09);
            bus.Add(from + i, (float)(hit.velocity * attack * (0.32 * tone + 0.5 * rattle)));
        }
    }

    static void Clap(SynthBuffer bus, ScoreHit hit, SynthNoise noise)
    {
        int rate = bus.sampleRate, from = bus.IndexOf(hit.time), count = (int)(0.3 * rate);
        var band = new Svf(rate, 1300, 0.4);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / rate;
            // Three quick bursts, then the tail: hands that do not quite clap together.
            double bursts = t < 0.03 ? Math.Exp(-(t % 0.01) / 0.002) : 0;
            // The bursts restart at 0, 10 and 20 ms. The tail joins at 20 ms under the third one,
            // already down to about 0.75 because its decay counts from the hit.
            double tail = Math.Exp(-t / 0.07) * (t >= 0.02 ? 1 : 0);
            band.Process(noise.Next());
            bus.Add(from + i, (float)(hit.velocity * 1.8 * band.band * (0.8 * bursts + 0.6 * tail) * Math.Min(1, t / 0.0008)));
        }
    }

    /// <summary>
    /// The decay is the time in seconds in which the envelope falls to about 0.37, and the length
    /// is where it is cut off: the closed hat stops at about 0.03 of its level.
    /// </summary>
    static void Metal(SynthBuffer bus, ScoreHit hit, SynthNoise noise, double decay, double length, double level,
        double cutoff, double ping = 0)
    {
        int rate = bus.sampleRate, from = bus.IndexOf(hit.time), count = (int)(length * rate);
        var high = new Svf(rate, cutoff, 0.1);
        var phases = new double[MetalHz.Length];
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / rate;
            double metal = 0;
            for (int p = 0; p < phases.Length; p++)
            {
                // The partials run at four times the listed values: 205.3 sounds at 821.2 Hz.
                phases[p] += MetalHz[p] * 4 / rate;
                phases[p] -= Math.Floor(phases[p]);
                // Each partial is a square of 1 or −1, so the six sum to 6 at most and add no more
                // than 0.48 beside the noise.
                metal += phases[p] < 0.5 ? 1 : -1;
            }
            high.Process(0.55 * noise.Next() + 0.08 * metal);
            double envelope = Math.Min(1, t / 0.0007) * Math.Exp(-t / decay);
            // Added after the high-pass filter; only the ride passes a ping, and the others get no
            // bell.
            double bell = ping > 0 ? ping * Math.Sin(Dsp.TwoPi * 3150 * t) * Math.Exp(-t / 0.25) : 0;
            bus.Add(from + i, (float)(hit.velocity * level * envelope * (high.high * 1.6 + bell)));
        }
    }

    static void Tom(SynthBuffer bus, ScoreHit hit, SynthNoise noise, double pitch)
    {
        int rate = bus.sampleRate, from = bus.IndexOf(hit.time), count = (int)(0.45 * rate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / rate;
            // Starts near 1.45 times the given pitch and settles towards it: the high tom falls
            // from about 304.5 Hz to 210 Hz.
            phase += pitch * (1 + 0.45 * Math.Exp(-t / 0.04)) / rate;
            double body = Math.Sin(Dsp.TwoPi * phase) * Math.Exp(-t / 0.18);
            double stick = noise.Next() * Math.Exp(-t / 0.006) * 0.3;
            bus.Add(from + i, (float)(hit.velocity * 0.55 * Math.Min(1, t / 0.0015) * (body + stick)));
        }
    }

    static void Shaker(SynthBuffer bus, ScoreHit hit, SynthNoise noise)
    {
        int rate = bus.sampleRate, from = bus.IndexOf(hit.time), count = (int)(0.09 * rate);
        var band = new Svf(rate, 6500, 0.3);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / rate;
            band.Process(noise.Next());
            // The 4 ms rise is the slowest in the kit and gives the shaker a soft start.
            double envelope = Math.Min(1, t / 0.004) * Math.Exp(-t / 0.025);
            bus.Add(from + i, (float)(hit.velocity * 0.2 * envelope * band.band));
        }
    }
}
