namespace NoteRoad.Studio;

/// <summary>
/// One bar of drums on a grid of <see cref="steps"/> (sixteenths in 4/4, so 12 in 3/4). A lane is written as a
/// text of one character a step: 'X' accent, 'x' normal, 'o' ghost, '.' nothing.
/// </summary>
public sealed class DrumPattern
{
    public readonly string name;
    public readonly int meter;
    public readonly (DrumKind kind, string steps)[] lanes;

    public DrumPattern(string name, int meter, params (DrumKind kind, string steps)[] lanes)
    {
        this.name = name;
        this.meter = meter;
        this.lanes = lanes;
        foreach ((DrumKind kind, string text) in lanes)
            if (text.Length != steps) throw new ArgumentException($"Drum pattern {name}: the {kind} lane has {text.Length} steps, not {steps}.");
    }

    public int steps => meter * 4;

    /// <summary>The loudness a step character stands for; 0 for no hit.</summary>
    public static double Velocity(char step) => step switch { 'X' => 1.0, 'x' => 0.78, 'o' => 0.42, _ => 0.0 };
}
