namespace NoteRoad.Studio;

/// <summary>
/// One written melody note of a section, in beats from the section's start. A <see cref="midi"/> of −1 is a rest.
/// The marks say how the chart plays it: <see cref="hold"/> a long note; <see cref="step"/> and
/// <see cref="glide"/> join it to the next note into one chained long note (a step at the next note's moment, or a
/// slide across to it); <see cref="pair"/> adds a second note at the same moment; <see cref="optional"/> leaves it
/// out of the chart unless the song's difficulty is Hard or Expert; <see cref="lane"/> (1–4, 0 = chosen) fixes the line.
/// </summary>
public readonly record struct SheetNote(double beat, double beats, int midi, bool hold = false, bool step = false,
    bool glide = false, bool pair = false, bool optional = false, int lane = 0)
{
    public bool isRest => midi < 0;
    /// <summary>True when this note and the next are one chained long note.</summary>
    public bool joinsNext => step || glide;
}
