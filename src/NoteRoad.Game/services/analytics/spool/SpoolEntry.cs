namespace NoteRoad.Services;

/// <summary>One line of the analytics spool before it is written: an event with its parameters, or a user property.</summary>
public sealed record SpoolEntry(bool isProperty, string name, AnalyticsParameter[] parameters, string? value, DateTime time);
