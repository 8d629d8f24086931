using NoteRoad.Engine.Raylib;
using Raylib_cs;

namespace NoteRoad.Desktop.Tests;

/// <summary>
/// The system's sans font loaded as the window loads it, but without a window: raylib then reads only the glyph
/// tables (no texture), which is all measuring needs.
/// </summary>
public sealed class FontMetricsFixture : IDisposable
{
    public FontMetricsFixture()
    {
        path = FontLocator.SystemSans();
        if (path == null) return;
        font = RaylibText.LoadFont(path);
        metrics = new FontMetrics(font);
    }

    public string? path { get; }
    internal Font font { get; }
    internal FontMetrics? metrics { get; }

    public void Dispose()
    {
        if (path != null) Raylib.UnloadFont(font);
    }
}

/// <summary>A theory that needs a system font (fontconfig's sans): skipped, with the reason, when there is none.</summary>
public sealed class SystemFontTheoryAttribute : TheoryAttribute
{
    public SystemFontTheoryAttribute()
    {
        if (FontLocator.SystemSans() == null) Skip = "No system sans font was found (install fontconfig and fonts-dejavu-core).";
    }
}
