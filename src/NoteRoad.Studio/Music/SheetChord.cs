namespace NoteRoad.Studio;

/// <summary>A chord held from <see cref="beat"/> (from the section's start) for <see cref="beats"/>.</summary>
public readonly record struct SheetChord(double beat, double beats, Chord chord);
