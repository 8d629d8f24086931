namespace NoteRoad.Engine.Raylib;

/// <summary>Where a screenshot went and whether it was written; <see cref="error"/> says why not.</summary>
public sealed record ScreenshotResult(string path, bool written, string? error);
