namespace NoteRoad.Studio;

/// <summary>
/// A state-variable filter (the trapezoidal form): low-, band- and high-pass outputs from one input sample, stable
/// while its cut-off moves every sample, as the plucked and swelling sounds need.
/// </summary>
public struct Svf
{
    double ic1, ic2, a1, a2, a3, k;
    readonly int sampleRate;
    public double low, band, high;

    public Svf(int sampleRate, double cutoff, double resonance = 0)
    {
        this.sampleRate = sampleRate;
        ic1 = ic2 = low = band = high = a1 = a2 = a3 = k = 0;
        Tune(cutoff, resonance);
    }

    /// <summary>Sets the cut-off (Hz, kept below the Nyquist limit) and resonance (0 none … 0.95 ringing).</summary>
    public void Tune(double cutoff, double resonance = 0)
    {
        double fc = Math.Clamp(cutoff, 20, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * fc / sampleRate);
        k = 2 - 2 * Math.Clamp(resonance, 0, 0.95);
        a1 = 1 / (1 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public double Process(double input)
    {
        double v3 = input - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        low = v2;
        band = v1;
        high = input - k * v1 - v2;
        return low;
    }
}
