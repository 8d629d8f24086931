namespace NoteRoad.Studio;

/// <summary>
/// The instruments of the Studio's songs, each drawn straight into a mix bus from a start moment. Every voice
/// starts at full level within a few milliseconds, so a chart note placed on a voice's start sits on its sound.
/// </summary>
public static class SynthVoices
{
    const float TwoPi = MathF.PI * 2f;

    /// <summary>Equal temperament, A4 (MIDI 69) = 440 Hz.</summary>
    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A bright lead: the first odd harmonics of a square wave, a short attack and a held body.</summary>
    public static void Lead(SynthBuffer bus, double start, double length, int midi, float level)
    {
        float frequency = Frequency(midi);
        int from = bus.IndexOf(start);
        int count = bus.IndexOf(length + 0.08);
        float holdEnd = (float)length;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)bus.sampleRate;
            float envelope = Envelope(t, attack: 0.004f, decay: 0.12f, sustain: 0.55f, holdEnd, release: 0.07f);
            float phase = TwoPi * frequency * t;
            float wave = MathF.Sin(phase) + MathF.Sin(3f * phase) / 3f + MathF.Sin(5f * phase) / 5f * 0.6f;
            bus.Add(from + i, level * envelope * wave * 0.6f);
        }
    }

    /// <summary>A round bass: a triangle over a sine an octave down, plucked.</summary>
    public static void Bass(SynthBuffer bus, double start, double length, int midi, float level)
    {
        float frequency = Frequency(midi);
        int from = bus.IndexOf(start);
        int count = bus.IndexOf(length + 0.05);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)bus.sampleRate;
            float envelope = Envelope(t, attack: 0.005f, decay: 0.25f, sustain: 0.35f, (float)length, release: 0.05f);
            float cycle = frequency * t % 1f;
            float triangle = 4f * MathF.Abs(cycle - 0.5f) - 1f;
            float sub = MathF.Sin(TwoPi * frequency * 0.5f * t);
            bus.Add(from + i, level * envelope * (0.6f * triangle + 0.5f * sub));
        }
    }

    /// <summary>A kick drum: a sine falling from 130 Hz to 45 Hz with a quick decay.</summary>
    public static void Kick(SynthBuffer bus, double start, float level)
    {
        int from = bus.IndexOf(start);
        int count = bus.IndexOf(0.35);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)bus.sampleRate;
            float frequency = 45f + 85f * MathF.Exp(-t * 30f);
            phase += TwoPi * frequency / bus.sampleRate;
            float envelope = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t * 9f);
            bus.Add(from + i, level * envelope * MathF.Sin((float)phase));
        }
    }

    /// <summary>A snare: a noise burst over a short 185 Hz tone.</summary>
    public static void Snare(SynthBuffer bus, double start, float level, SynthNoise noise)
    {
        int from = bus.IndexOf(start);
        int count = bus.IndexOf(0.22);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)bus.sampleRate;
            float attack = MathF.Min(1f, t / 0.001f);
            float body = MathF.Sin(TwoPi * 185f * t) * MathF.Exp(-t * 35f);
            float rattle = noise.Next() * MathF.Exp(-t * 18f);
            bus.Add(from + i, level * attack * (0.45f * body + 0.55f * rattle));
        }
    }

    /// <summary>A closed hi-hat: differenced (so high-passed) noise, very short.</summary>
    public static void Hat(SynthBuffer bus, double start, float level, SynthNoise noise)
    {
        int from = bus.IndexOf(start);
        int count = bus.IndexOf(0.06);
        float previous = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)bus.sampleRate;
            float sample = noise.Next();
            float high = sample - previous;
            previous = sample;
            bus.Add(from + i, level * 0.5f * high * MathF.Exp(-t * 70f));
        }
    }

    /// <summary>A metronome click: a 20 ms sine blip, higher on the first beat of a bar.</summary>
    public static void Click(SynthBuffer bus, double start, bool accent, float level)
    {
        float frequency = accent ? 2400f : 1600f;
        int from = bus.IndexOf(start);
        int count = bus.IndexOf(0.02);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)bus.sampleRate;
            float envelope = MathF.Min(1f, t / 0.0005f) * MathF.Exp(-t * 220f);
            bus.Add(from + i, level * envelope * MathF.Sin(TwoPi * frequency * t));
        }
    }

    /// <summary>Attack, decay to a sustain level while held, then a linear release after <paramref name="holdEnd"/>.</summary>
    static float Envelope(float t, float attack, float decay, float sustain, float holdEnd, float release)
    {
        float level = t < attack ? t / attack : sustain + (1f - sustain) * MathF.Exp(-(t - attack) / decay);
        if (t <= holdEnd) return level;
        float atEnd = holdEnd < attack ? holdEnd / attack : sustain + (1f - sustain) * MathF.Exp(-(holdEnd - attack) / decay);
        return MathF.Max(0f, atEnd * (1f - (t - holdEnd) / release));
    }
}
