using Brenvik;
using NoteRoad.App;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Bench;

/// <summary>
/// The densest built-in song (most notes a second) played by itself in the gameplay scene on one look's theme,
/// held for the whole play: what the stage benchmarks measure frames of.
/// </summary>
internal static class StagePlay
{
    public const float FrameStep = 1f / 60f;

    /// <summary>The names of the built-in songs (the packaged charts but the development one).</summary>
    public static IEnumerable<string> BuiltInSongs()
    {
        foreach (string file in Directory.GetFiles(Path.Combine(Folders.resourcesPath, "Songs"), "*.txt").Order(StringComparer.Ordinal))
            if (Path.GetFileNameWithoutExtension(file) is string name && name != "test") yield return name;
    }

    /// <summary>A built-in song's chart and its length in seconds (to its last line note's end); false when it does not read.</summary>
    public static bool TryReadBuiltIn(string name, out ContentData chart, out float length)
    {
        // The charts are enciphered with the pass phrase of the packaged settings.
        Settings.Load();
        length = 0f;
        string file = Path.Combine(Folders.resourcesPath, "Songs", name + ".txt");
        if (!ChartText.TryRead(File.ReadAllText(file), ChartCheck.DefaultLineNames, out chart, out _)) return false;
        foreach (string line in ChartCheck.DefaultLineNames)
            foreach (NoteData note in chart.GetNotesDataFromChannel(line))
                length = MathF.Max(length, note.time + note.duration);
        return true;
    }

    /// <summary>The built-in song with the most line notes a second, its chart and its length in seconds.</summary>
    public static (string name, ContentData chart, float length) DensestSong()
    {
        (string name, ContentData chart, float length, float density) best = ("", new ContentData(), 0f, -1f);
        foreach (string name in BuiltInSongs())
        {
            if (!TryReadBuiltIn(name, out ContentData chart, out float last)) continue;
            int notes = 0;
            foreach (string line in ChartCheck.DefaultLineNames) notes += chart.GetNotesDataFromChannel(line).Length;
            float density = last > 0f ? notes / last : 0f;
            if (density > best.density) best = (name, chart, last, density);
        }
        if (best.density <= 0f) throw new InvalidOperationException($"No built-in chart could be read from {Folders.resourcesPath}.");
        return (best.name, best.chart, best.length);
    }

    /// <summary>Opens the gameplay scene on a built-in song with the themes its chart asks for, as <see cref="Start"/> does.</summary>
    public static GameController StartBuiltIn(string name, out float length)
    {
        if (!TryReadBuiltIn(name, out ContentData chart, out length)) throw new InvalidDataException($"The built-in chart '{name}' does not read.");
        return Start(chart, length, themeId: null);
    }

    /// <summary>
    /// Opens the gameplay scene on <paramref name="chart"/>, played by itself on theme <paramref name="themeId"/> of
    /// the built-in theme catalogue, or the chart's own when none is given (with the scenery hidden when <paramref name="reduceMotion"/>), and runs it until
    /// the session plays. The audio clip is silent and as long as the chart plus a margin.
    /// </summary>
    public static GameController Start(ContentData chart, float length, string? themeId, bool reduceMotion = false)
    {
        GameServices services = GameServices.Headless() with { motion = new StageMotion { reduced = reduceMotion } };
        services.developer.NEVER_DIE = true;
        Screen.SetResolution(640, 1136);
        GameManager shell = GameManager.Instance;
        shell.Use(services);
        shell.userData.isfirstSongPlaying = false;
        var play = new PlayLauncher(services, new PlayOptions { songTitle = "bench", autoplay = true, theme = themeId });
        ThemeData[] themes = ThemeConfig.GetThemesData(Folders.ReadPackagedDataText(GameManager.ThemeCatalogueFile) ?? "")
            ?? throw new InvalidOperationException("The built-in theme catalogue could not be read.");
        play.Start(new PlaySong(chart, new AudioClip("bench", length + 10f), themes: themes));
        GameController session = GameController.Instance;
        for (int i = 0; i < 2000 && session.gameState != GameState.Playing; i++) GameEngine.Tick(FrameStep);
        return session;
    }

    /// <summary>
    /// Plays the whole song once, so every pool has grown to what the song's densest moment needs (and fever has
    /// come and gone), then starts it again from the beginning: the frames after this are warm ones.
    /// </summary>
    public static void WarmThroughTheSong(GameController session, float length)
    {
        while (session.gameState == GameState.Playing && NoteRoad.App.AudioManager.Instance.AudioTime() < length - 1f)
            GameEngine.Tick(FrameStep);
        session.JumpToTime(0f);
        for (int i = 0; i < 60; i++) GameEngine.Tick(FrameStep);
    }
}
