using System.Globalization;

namespace NoteRoad.Desktop.Tests;

/// <summary>
/// The two screenshots of the long-note chart (Fixtures/Charts/long-notes.json, played to the four-second melody),
/// each taken once for the whole test class and only when a test asks for it:
/// <list type="bullet">
/// <item><see cref="Unplayed"/>: nobody plays (a click starts the song); at 1.6 s the two notes' heads have just
/// passed the sync line and the chain's sideways step is 0.2 s ahead.</item>
/// <item><see cref="Held"/>: the game plays itself; at 2.0 s it holds the line-1 note and the chain, which has
/// stepped onto line 4.</item>
/// </list>
/// </summary>
public sealed class LongNoteShots : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-longnotes-").FullName;
    readonly Lazy<ScreenshotImage> unplayed, held;

    public LongNoteShots()
    {
        // The wait-for-input screen is up by frame 60; a click anywhere starts the song.
        unplayed = new Lazy<ScreenshotImage>(() => Shoot("unplayed", 1.6f, "--click", "270,480@60"));
        held = new Lazy<ScreenshotImage>(() => Shoot("held", 2.0f, "--autoplay"));
    }

    internal ScreenshotImage Unplayed => unplayed.Value;
    internal ScreenshotImage Held => held.Value;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    ScreenshotImage Shoot(string name, float songTime, params string[] how)
    {
        string fixtures = Path.Combine(AppContext.BaseDirectory, "Fixtures");
        string shot = Path.Combine(folder, name + ".png");
        WindowProcess.Outcome run = WindowProcess.Run([
            "--chart", Path.Combine(fixtures, "Charts", "long-notes.json"),
            "--audio", Path.Combine(fixtures, "Audio", "melody.mp3"),
            "--fixed-dt", "0.0166", "--data-dir", Path.Combine(folder, "data-" + name),
            "--screenshot", shot, "--screenshot-at", songTime.ToString(CultureInfo.InvariantCulture), .. how]);
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.error}");
        Assert.True(File.Exists(shot), $"no screenshot was written\n{run.error}");
        return ScreenshotImage.Load(shot);
    }
}
