namespace NoteRoad.Studio;

/// <summary>
/// White noise from a fixed seed (xorshift32), so every render of a song is the same bit for bit; the shared
/// <see cref="Random"/> would tie the song's bytes to the runtime's generator.
/// </summary>
public sealed class SynthNoise
{
    uint state;

    public SynthNoise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A sample in [−1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 8388608f - 1f;
    }
}
