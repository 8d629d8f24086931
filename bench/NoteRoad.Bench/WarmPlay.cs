using Brenvik;
using NoteRoad.App;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Bench;

/// <summary>
/// The set-up the frame benchmarks share: a fresh world, a play of a generated chart on a silent clip as long as it
/// plus a margin, the shell told the tutorial is done and lives never run out, at the phone-shaped resolution.
/// </summary>
internal static class WarmPlay
{
    public const float FrameStep = 1f / 60f;

    /// <summary>The theme rows the generated charts switch between.</summary>
    public static readonly ThemeData[] TwoThemes =
    [
        new ThemeData { themeID = "1", shortNoteColor = "Blue", longNoteColor = "Pink", fogColor = "Purple" },
        new ThemeData { themeID = "2", shortNoteColor = "Aqua", longNoteColor = "Orange", fogColor = "Blue" },
    ];

    /// <summary>Starts the play and runs <paramref name="warmFrames"/> frames of it, so the pools are warm.</summary>
    /// <param name="services">The services the play runs with; headless ones when none are given.</param>
    public static void Start(ContentData chart, float length, int warmFrames, bool autoplay,
        Func<GameServices>? services = null, ThemeData[]? themes = null)
    {
        GameEngine.Initialize(randomSeed: 1);
        GameServices made = services?.Invoke() ?? GameServices.Headless();
        made.developer.NEVER_DIE = true;
        Screen.SetResolution(640, 1136);
        GameManager shell = GameManager.Instance;
        shell.Use(made);
        shell.userData.isfirstSongPlaying = false;
        made.developer.AUTOPLAY = autoplay;
        var play = new PlayLauncher(made, new PlayOptions { songTitle = "bench", autoplay = autoplay });
        play.Start(new PlaySong(chart, new AudioClip("bench", length + 10f), themes: themes ?? TwoThemes));
        Frames(warmFrames);
    }

    public static void Frames(int count)
    {
        for (int i = 0; i < count; i++) GameEngine.Tick(FrameStep);
    }
}
