using System.Numerics;
using NoteRoad.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// The game's window. Each frame the game is drawn into a render texture of <see cref="Screen.width"/> ×
/// <see cref="Screen.height"/> render pixels, which is then shown letter-boxed in the window (black bars) so a
/// resized window never distorts the picture. Owns the mouse and keyboard sources, textures and the font.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    readonly RaylibTextures textures = new();
    readonly RaylibText text;
    readonly RaylibSceneRenderer scene;
    readonly RaylibCanvasRenderer canvas;
    readonly RenderScale renderScale;
    RenderTexture2D target;
    int targetWidth, targetHeight;
    int frameRate;
    string? screenshotPath;
    bool disposed;

    public RaylibWindow(WindowOptions options)
    {
        // raylib does not survive a window that fails to open (it goes on to use the missing GL context), so the
        // one failure that can be seen beforehand is checked here.
        if (!HasDisplay()) throw new InvalidOperationException("There is no display to open the window on (DISPLAY is not set).");
        SetTraceLogLevel(options.verboseBackendLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        // The font is found and rasterised while the window opens; only its upload waits for the GL context.
        FontAtlas fontAtlas = (options.font ?? PreparedFont.Start(options.fontPath)).atlas;
        SetConfigFlags(ConfigFlags.ResizableWindow | (options.multisampling ? ConfigFlags.Msaa4xHint : 0));
        InitWindow(Math.Max(1, options.width), Math.Max(1, options.height), options.title);
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        // Escape pauses the game; it must not close the window.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(frameRate = Screen.targetFrameRate);
        renderer = GraphicsRenderer.Name();
        renderScale = new RenderScale(options.supersampling, GraphicsRenderer.IsSoftware(renderer));
        Font font = fontAtlas.Finish(out string? fontPath, out FontMetrics? measured);
        text = new RaylibText(fontPath, font, measured);
        scene = new RaylibSceneRenderer(textures);
        canvas = new RaylibCanvasRenderer(textures, text);
        MouseButtonEvents.Install();
        mouse = new MouseTouchSource(() => letterbox);
        pointer = new MousePointerSource(() => letterbox);
        keyboard = new RaylibKeyboardSource();
        gamepad = new RaylibGamepadSource();
        // Best fit and layout measure with the font that draws; headless runs keep the estimate.
        UIText.measurer = text.metrics;
        UpdateDisplaySize();
    }

    public MouseTouchSource mouse { get; }
    /// <summary>The mouse's position and wheel, for hovering and scrolling lists.</summary>
    public MousePointerSource pointer { get; }
    public RaylibKeyboardSource keyboard { get; }
    public RaylibGamepadSource gamepad { get; }
    public int width => GetScreenWidth();
    public int height => GetScreenHeight();
    public bool shouldClose => WindowShouldClose();
    /// <summary>Seconds the last frame took, as raylib measured it.</summary>
    public float frameTime => GetFrameTime();
    public string fontName => text.fontName;
    /// <summary>The OpenGL renderer's name ("" when unknown).</summary>
    public string renderer { get; }
    /// <summary>Render-texture pixels per render pixel in each direction, as now chosen.</summary>
    public int supersampling => renderScale.value;
    /// <summary>Draw calls the scene (not the UI) took in the last presented frame, and the renderers it drew.</summary>
    public int sceneDrawCalls => scene.drawCalls;
    public int sceneRenderers => scene.drawnRenderers;
    /// <summary>Where the game's picture sits in the window now.</summary>
    public Letterbox letterbox => new(GetScreenWidth(), GetScreenHeight(), Screen.width, Screen.height);

    /// <summary>Registers the mouse (button and wheel) and keyboard with the engine's <see cref="Input"/>.</summary>
    public void AttachInput()
    {
        Input.AddTouchSource(mouse);
        Input.AddPointerSource(pointer);
        Input.AddKeyboardSource(keyboard);
        Input.AddGamepadSource(gamepad);
    }

    public void Resize(int newWidth, int newHeight) => SetWindowSize(Math.Max(1, newWidth), Math.Max(1, newHeight));

    /// <summary>Writes the next presented frame, as the window shows it (bars included), to a PNG file.</summary>
    public void RequestScreenshot(string path) => screenshotPath = path;

    /// <summary>The path and outcome of the last screenshot: null until one was taken.</summary>
    public ScreenshotResult? lastScreenshot { get; private set; }

    /// <summary>
    /// Draws <paramref name="title"/> on the loading screen's colour at once, so the window is never black while the
    /// audio device and the game start (which can take a second or two); the loading screen itself follows.
    /// </summary>
    public void ShowSplash(string title)
    {
        // Shown once, at once: pacing it to the frame rate would only hold the start-up up.
        SetTargetFPS(0);
        RaylibSplash.Draw(text, title);
        SetTargetFPS(frameRate);
    }

    /// <summary>Draws the active scene and the UI canvas, shows it letter-boxed and waits for the next frame.</summary>
    public void Present(UIDrawList? ui)
    {
        UpdateDisplaySize();
        if (renderScale.Observe(GetFrameTime(), frameRate))
            Log.Info($"Rendering at {renderScale.value}x: {renderScale.reason}.");
        EnsureTarget();
        if (Screen.targetFrameRate != frameRate) SetTargetFPS(frameRate = Screen.targetFrameRate);
        Camera? camera = Camera.main;

        Raylib_cs.Color background = camera != null ? RaylibSpace.FromColor(camera.backgroundColor.WithAlpha(1f)) : Raylib_cs.Color.Black;
        if (camera != null) scene.Prepare(camera, Screen.width, Screen.height, background);
        BeginTextureMode(target);
        ClearBackground(background);
        if (camera != null) scene.Draw(camera);
        else scene.WorldTexts.Clear();
        canvas.scale = renderScale.value;
        canvas.renderHeight = Screen.height;
        canvas.DrawWorldTexts(scene.WorldTexts);
        canvas.DrawCanvas(ui);
        EndTextureMode();

        BeginDrawing();
        ClearBackground(Raylib_cs.Color.Black);
        Letterbox box = letterbox;
        // Render textures are stored bottom-up: a negative source height shows them the right way round. Blending is
        // off so the picture's own alpha (left below 1 by translucent drawing) cannot let the black show through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawTexturePro(target.Texture, new Rectangle(0, 0, targetWidth, -targetHeight),
            new Rectangle(box.x, box.y, box.width, box.height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (screenshotPath != null) WriteScreenshot(screenshotPath);
        EndDrawing();
        textures.EndFrame();
    }

    void WriteScreenshot(string path)
    {
        screenshotPath = null;
        Image image = LoadImageFromScreen();
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            bool written = ExportImage(image, path);
            lastScreenshot = new ScreenshotResult(path, written, written ? null : $"Could not write the screenshot '{path}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            lastScreenshot = new ScreenshotResult(path, false, $"Could not write the screenshot '{path}': {e.Message}");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    static bool HasDisplay() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    void EnsureTarget()
    {
        int w = Screen.width * renderScale.value, h = Screen.height * renderScale.value;
        if (target.Id != 0 && w == targetWidth && h == targetHeight) return;
        if (target.Id != 0) UnloadRenderTexture(target);
        target = LoadRenderTexture(w, h);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        targetWidth = w;
        targetHeight = h;
    }

    void UpdateDisplaySize()
    {
        Screen.displayWidth = GetScreenWidth();
        Screen.displayHeight = GetScreenHeight();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Input.RemoveTouchSource(mouse);
        Input.RemovePointerSource(pointer);
        Input.RemoveKeyboardSource(keyboard);
        // The metrics point into the font about to be unloaded.
        if (UIText.measurer == text.metrics) UIText.measurer = EstimatedTextMeasurer.Instance;
        scene.Dispose();
        textures.Dispose();
        text.Dispose();
        if (target.Id != 0) UnloadRenderTexture(target);
        CloseWindow();
    }
}
