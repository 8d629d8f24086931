namespace NoteRoad.Studio;

/// <summary>One playing of a section in the form: where it starts, in beats and seconds.</summary>
public readonly record struct ScoreSection(SheetSection section, int formIndex, double startBeat, double startTime, double endTime);
