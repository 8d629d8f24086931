namespace NoteRoad.Studio;

/// <summary>
/// One played note of the development song's melody, in beats. Every such note is both a sound and a chart note:
/// <paramref name="hold"/> makes it a long note held for <paramref name="beats"/>; notes sharing a
/// <paramref name="chain"/> number (above 0) are linked, in order, into one long note that may step across lines.
/// A <paramref name="midi"/> of 0 is a chain point with no sound of its own (where a held sound changes line).
/// </summary>
public readonly record struct DevSongNote(double beat, double beats, int midi, int line, bool hold = false, int chain = 0);
