namespace NoteRoad.Studio;

/// <summary>
/// Small sound-making helpers shared by the instruments: band-limited saw and square waves (PolyBLEP, so high
/// notes do not alias into whistles), an attack–decay–sustain–release envelope, and a gentle saturation.
/// Everything is in doubles and takes no randomness but the seeded noise, so a song renders the same every time.
/// </summary>
public static class Dsp
{
    public const double TwoPi = Math.PI * 2;

    /// <summary>The correction that smooths a wave's jump at phase 0; <paramref name="dt"/> is the phase step a sample.</summary>
    static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>A saw wave from −1 to 1 at phase 0–1.</summary>
    public static double Saw(double phase, double dt) => 2 * phase - 1 - Blep(phase, dt);

    /// <summary>A pulse wave of the given width (0.5 is square).</summary>
    public static double Pulse(double phase, double dt, double width = 0.5)
    {
        double shifted = phase + 1 - width;
        shifted -= Math.Floor(shifted);
        return (phase < width ? 1 : -1) + Blep(phase, dt) - Blep(shifted, dt);
    }

    public static double Triangle(double phase) => 4 * Math.Abs(phase - 0.5) - 1;

    /// <summary>
    /// The level of an envelope at <paramref name="t"/> seconds after the note starts, held for <paramref name="gate"/>
    /// seconds: a straight rise over <paramref name="attack"/>, a fall towards <paramref name="sustain"/> with time
    /// constant <paramref name="decay"/>, and after the gate a fall to silence over <paramref name="release"/>.
    /// </summary>
    public static double Adsr(double t, double gate, double attack, double decay, double sustain, double release)
    {
        if (t < 0) return 0;
        if (t <= gate) return Held(t, attack, decay, sustain);
        double u = (t - gate) / release;
        if (u >= 1) return 0;
        return Held(gate, attack, decay, sustain) * (1 - u) * (1 - u);
    }

    static double Held(double t, double attack, double decay, double sustain) =>
        t < attack ? t / attack : sustain + (1 - sustain) * Math.Exp(-(t - attack) / decay);

    /// <summary>Soft saturation that leaves small values as they are.</summary>
    public static double Saturate(double x) => Math.Tanh(x);

    /// <summary>The share of the way a one-pole smoother moves a sample, for a time constant of <paramref name="seconds"/>.</summary>
    public static double Smoothing(double seconds, int sampleRate) => 1 - Math.Exp(-1.0 / (seconds * sampleRate));
}
