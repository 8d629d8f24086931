using System.Collections.Concurrent;
using System.Globalization;

namespace NoteRoad.Desktop.Tests;

/// <summary>
/// Screenshots of the stage, each taken once for the whole test class and only when a test asks for it: the
/// development song on a colourful theme (1) and a neon one (2), with and without reduced motion, just before and
/// the first-play help; and the short camera-hold chart before, during and after a hold and around its success bursts.
/// </summary>
public sealed class StageShots : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-stage-").FullName;
    readonly ConcurrentDictionary<string, Lazy<ScreenshotImage>> shots = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The development song played by itself on <paramref name="theme"/> at song time <paramref name="songTime"/>.</summary>
    internal ScreenshotImage Song(string theme, float songTime, bool reduceMotion = false) =>
        Take($"song-{theme}-{songTime:0.0}{(reduceMotion ? "-still" : "")}", ["--song", "test", "--autoplay", "--theme", theme,
            "--screenshot-at", Seconds(songTime), .. (reduceMotion ? new[] { "--set", "reduceMotion=true" } : [])]);

    /// <summary>A second, separate run of <see cref="Song"/> for the colourful theme without reduced motion.</summary>
    internal ScreenshotImage SongAgain(float songTime) =>
        Take($"song-1-{songTime:0.0}-again", ["--song", "test", "--autoplay", "--theme", "1", "--screenshot-at", Seconds(songTime)]);

    /// <summary>The development song's first second in a fresh profile with the first-play help switched on.</summary>
    internal ScreenshotImage FirstPlayHelp() => Take("help", ["--song", "test", "--autoplay", "--tutorial", "--screenshot-at", "1"]);

    /// <summary>The camera-hold chart (a long note on line 2 held from 1.5 s to 3.5 s with the up-down camera on).</summary>
    internal ScreenshotImage CameraHold(float songTime)
    {
        string fixtures = Path.Combine(AppContext.BaseDirectory, "Fixtures");
        return Take($"camera-{songTime:0.00}", ["--chart", Path.Combine(fixtures, "Charts", "camera-hold.json"),
            "--audio", Path.Combine(fixtures, "Audio", "melody.mp3"), "--autoplay", "--screenshot-at", Seconds(songTime)]);
    }

    /// <summary>The camera-hold chart on <paramref name="theme"/> after <paramref name="frames"/> frames: it is cleared and its success bursts start at about frame 560.</summary>
    internal ScreenshotImage CameraHoldFrame(string theme, int frames)
    {
        string fixtures = Path.Combine(AppContext.BaseDirectory, "Fixtures");
        return Take($"camera-{theme}-frame-{frames}", ["--chart", Path.Combine(fixtures, "Charts", "camera-hold.json"),
            "--audio", Path.Combine(fixtures, "Audio", "melody.mp3"), "--autoplay", "--theme", theme,
            "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
    }

    static string Seconds(float s) => s.ToString(CultureInfo.InvariantCulture);

    ScreenshotImage Take(string name, string[] how) => shots.GetOrAdd(name, _ => new Lazy<ScreenshotImage>(() =>
    {
        string shot = Path.Combine(folder, name + ".png");
        WindowProcess.Outcome run = WindowProcess.Run([.. how, "--fixed-dt", "0.0166",
            "--data-dir", Path.Combine(folder, "data-" + name), "--screenshot", shot]);
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.error}");
        Assert.True(File.Exists(shot), $"no screenshot was written\n{run.error}");
        return ScreenshotImage.Load(shot);
    })).Value;
}
