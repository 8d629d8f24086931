namespace NoteRoad.Studio;

/// <summary>A row of the theme catalogue: a theme id and its three colour names.</summary>
public sealed record ThemeRow(string id, string shortNote, string longNote, string fog);
