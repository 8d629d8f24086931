namespace NoteRoad.Studio;

/// <summary>One drum hit of the arranged song: a piece of the kit at a moment, seconds, with its loudness 0–1.</summary>
public readonly record struct ScoreHit(DrumKind kind, double time, double velocity);
