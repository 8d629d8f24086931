using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// The game's font, rasterised off the main thread: finding the file (fontconfig runs as a process), reading it and
/// drawing every glyph into an atlas image take about a fifth of a second, which would otherwise come before the
/// first frame. <see cref="Prepare"/> starts that before the window opens; <see cref="Finish"/> uploads the atlas
/// once the window's GL context exists. The result is what raylib's <c>LoadFontEx</c> makes.
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>raylib's padding around each glyph in the atlas, as its own TTF loader uses.</summary>
    const int GlyphPadding = 4;

    // A thread of its own: the thread pool would take longer to start than the work takes.
    readonly Thread worker;
    readonly string? file;
    Prepared result;
    Exception? failure;

    FontAtlas(string? file)
    {
        this.file = file;
        worker = new Thread(Work)
        {
            IsBackground = true,
            Name = "NoteRoad font",
        };
        worker.Start();
    }

    /// <summary>
    /// What the worker made: the file, the glyphs and their rectangles, and the atlas image (all raylib memory), and
    /// the glyphs' metrics, which need no GL context.
    /// </summary>
    readonly struct Prepared(string? path, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
    {
        public readonly string? path = path;
        public readonly GlyphInfo* glyphs = glyphs;
        public readonly Rectangle* recs = recs;
        public readonly Image atlas = atlas;
        public readonly int count = count;
        public readonly FontMetrics? metrics = glyphs == null ? null : new FontMetrics(new Font
        {
            BaseSize = RaylibText.AtlasSize,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Recs = recs,
            Glyphs = glyphs,
        });
    }

    /// <summary>Starts finding and rasterising the font: <paramref name="file"/> when given, else the system's sans font.</summary>
    public static FontAtlas Prepare(string? file) => new(file);

    void Work()
    {
        // An exception would end the process from this thread: it is handed to the main thread instead.
        try { result = Rasterise(file ?? FontLocator.FromEnvironmentOrSystem()); }
        catch (Exception e) { failure = e; }
    }

    static Prepared Rasterise(string? path)
    {
        if (path == null) return default;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new Prepared(path, null, null, default, 0); }
        int[] codepoints = TextCodepoints.All();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = LoadFontData(bytes, data.Length, RaylibText.AtlasSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return new Prepared(path, null, null, default, 0);
        Rectangle* recs;
        Image atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, RaylibText.AtlasSize, GlyphPadding, 0);
        // As raylib's loader does: each glyph's image becomes its part of the atlas.
        for (int i = 0; i < codepoints.Length; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = ImageFromImage(atlas, recs[i]);
        }
        // Text is mostly drawn smaller than the atlas: the mip levels are made here, on the processor, where they
        // cost a few milliseconds off the main thread, not by the GL driver (a software one takes 140 ms for it).
        ImageMipmaps(&atlas);
        return new Prepared(path, glyphs, recs, atlas, codepoints.Length);
    }

    /// <summary>
    /// Waits for the worker; how the font measures text, or null when no font file could be read (the window then
    /// draws with raylib's own font, known only once the window is open). Any thread may ask.
    /// </summary>
    public FontMetrics? WaitForMetrics()
    {
        worker.Join();
        return result.metrics;
    }

    /// <summary>
    /// Waits for the worker and uploads the atlas; needs the window's GL context. The path is null when no font
    /// file was found, and the font has no glyphs when the file could not be read as a font.
    /// </summary>
    public Font Finish(out string? path, out FontMetrics? metrics)
    {
        worker.Join();
        if (failure != null) Log.Error($"The font could not be prepared: {failure}");
        Prepared p = result;
        path = p.path;
        metrics = p.metrics;
        if (p.glyphs == null) return default;
        Raylib_cs.Texture2D texture = LoadTextureFromImage(p.atlas);
        UnloadImage(p.atlas);
        return new Font
        {
            BaseSize = RaylibText.AtlasSize,
            GlyphCount = p.count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = p.recs,
            Glyphs = p.glyphs,
        };
    }
}
