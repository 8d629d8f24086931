namespace NoteRoad.Studio;

/// <summary>A row of the theme catalogue: a theme id, its three colour names and its road look.</summary>
public sealed record ThemeRow(string id, string shortNote, string longNote, string fog, string look = "colorful");
