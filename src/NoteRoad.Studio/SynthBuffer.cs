namespace NoteRoad.Studio;

/// <summary>A mono mix bus of float samples at a fixed rate; voices add into it and it is written out as 16-bit PCM.</summary>
public sealed class SynthBuffer
{
    public const int DefaultSampleRate = 44100;

    public readonly int sampleRate;
    public readonly float[] samples;

    public SynthBuffer(float seconds, int sampleRate = DefaultSampleRate)
    {
        if (seconds <= 0) throw new ArgumentOutOfRangeException(nameof(seconds), "A song needs a positive length.");
        this.sampleRate = sampleRate;
        samples = new float[(int)Math.Ceiling(seconds * sampleRate)];
    }

    public float seconds => samples.Length / (float)sampleRate;

    /// <summary>The sample index of a moment; moments are rounded to the nearest sample.</summary>
    public int IndexOf(double seconds) => (int)Math.Round(seconds * sampleRate);

    /// <summary>Adds a value at an index; indices outside the song are dropped (a tail that rings past the end).</summary>
    public void Add(int index, float value)
    {
        if ((uint)index < (uint)samples.Length) samples[index] += value;
    }

    /// <summary>Scales the mix so its loudest sample sits at <paramref name="peak"/> of full scale.</summary>
    public void Normalise(float peak = 0.89f)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++) max = Math.Max(max, Math.Abs(samples[i]));
        if (max <= 0f) return;
        float gain = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Little-endian signed 16-bit samples, clipped.</summary>
    public byte[] ToPcm16()
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            int value = (int)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            bytes[2 * i] = (byte)value;
            bytes[2 * i + 1] = (byte)(value >> 8);
        }
        return bytes;
    }
}
