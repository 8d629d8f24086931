namespace NoteRoad.Engine;

/// <summary>A value picked at random between two bounds for each particle (or a constant, from a float).</summary>
public readonly record struct ParticleRange(float min, float max)
{
    public static implicit operator ParticleRange(float value) => new(value, value);

    public float Pick(Random random) => min == max ? min : min + (float)random.NextDouble() * (max - min);
}
