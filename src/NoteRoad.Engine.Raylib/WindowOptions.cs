namespace NoteRoad.Engine.Raylib;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions
{
    public const string DefaultTitle = "NoteRoad";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public string title { get; init; } = DefaultTitle;
    public int width { get; init; } = DefaultWidth;
    public int height { get; init; } = DefaultHeight;
    /// <summary>A TTF file for the game's text; null looks for the system's sans font.</summary>
    public string? fontPath { get; init; }
    /// <summary>The font, started early (<see cref="PreparedFont.Start"/>); when null the window starts <see cref="fontPath"/>'s.</summary>
    public PreparedFont? font { get; init; }
    /// <summary>
    /// The render texture holds this many pixels per render pixel in each direction (1 to 4), for smooth edges
    /// (rendering to a texture gets no multisampling); the picture is filtered down when shown. Null chooses for the
    /// machine (<see cref="RenderScale"/>).
    /// </summary>
    public int? supersampling { get; init; }
    /// <summary>
    /// Whether the window asks for a multisampled frame buffer. Off unless asked: the scene is drawn into the render
    /// texture, which gets no multisampling, so it would only smooth the letter-box's straight edges, and on a software
    /// renderer it costs about a sixth of the frame.
    /// </summary>
    public bool multisampling { get; init; }
    /// <summary>Whether raylib's own log lines are shown (warnings and errors only when false).</summary>
    public bool verboseBackendLog { get; init; }
}
