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

    /// <summary>The built-in song with the most line notes a second, its chart and its length in seconds.</summary>
    public static (string name, ContentData chart, float length) DensestSong()
    {
        // The charts are enciphered with the pass phrase of the packaged settings.
        Settings.Load();
        string songs = Path.Combine(Folders.resourcesPath, "Songs");
        (string name, ContentData chart, float length, float density) best = ("", new ContentData(), 0f, -1f);
        foreach (string file in Directory.GetFiles(songs, "*.txt"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (name == "test" || !ChartText.TryRead(File.ReadAllText(file), ChartCheck.DefaultLineNames, out ContentData chart, out _)) continue;
            int notes = 0;
            float last = 0f;
            foreach (string line in ChartCheck.DefaultLineNames)
                foreach (NoteData note in chart.GetNotesDataFromChannel(line))
                {
                    notes++;
                    last = MathF.Max(last, note.time + note.duration);
                }
            float density = last > 0f ? notes / last : 0f;
            if (density > best.density) best = (name, chart, last, density);
        }
        if (best.density <= 0f) throw new InvalidOperationException($"No built-in chart could be read from {songs}.");
        return (best.name, best.chart, best.length);
    }

    /// <summary>
    /// Opens the gameplay scene on <paramref name="chart"/>, played by itself on theme <paramref name="themeId"/> of
    /// the built-in theme catalogue (with the scenery hidden when <paramref name="reduceMotion"/>), and runs it until
    /// the session plays. The audio clip is silent and as long as the chart plus a margin.
    /// </summary>
    public static GameController Start(ContentData chart, float length, string themeId, bool reduceMotion = false)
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
