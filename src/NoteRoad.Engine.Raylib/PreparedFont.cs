using NoteRoad.Engine.UI;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// The game's font being found and rasterised on a worker before the window opens, handed to the window
/// (<see cref="WindowOptions.font"/>), which uploads it. Its metrics are there before the window is: a game set up
/// meanwhile can measure its text as it will be drawn.
/// </summary>
public sealed class PreparedFont
{
    internal readonly FontAtlas atlas;

    PreparedFont(FontAtlas atlas) => this.atlas = atlas;

    /// <summary>Starts with <paramref name="fontPath"/>, a TTF file, or the system's sans font when null or missing.</summary>
    public static PreparedFont Start(string? fontPath) => new(FontAtlas.Prepare(FontLocator.Configured(fontPath)));

    /// <summary>
    /// Waits for the worker: how the window's text will measure, or null when no font file could be read (the
    /// window falls back to raylib's own font, whose measures are known only once it is open). Any thread may ask.
    /// </summary>
    public ITextMeasurer? WaitForMeasurer() => atlas.WaitForMetrics();
}
