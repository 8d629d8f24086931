using NoteRoad.Content;
using NoteRoad.Engine;

namespace NoteRoad.Desktop;

/// <summary>
/// Draws the screens' and the skies' pictures, then runs the chart and catalogue readers once, on a worker while the window opens
/// (which leaves the main thread waiting on the display for a tenth of a second or more): the first screen finds its
/// art made, and the first play the readers' code compiled and the files in the disk cache. Of the readers nothing
/// is kept: the play reads its song as it always does.
/// </summary>
internal static class StartupWarmup
{
    /// <summary>A small packaged chart: the readers' code is the same for every song.</summary>
    const string WarmChart = "Songs/test";

    // A thread of its own: the thread pool would take longer to start than the work takes.
    public static void Begin() => new Thread(Run) { IsBackground = true, Name = "NoteRoad warm-up" }.Start();

    static void Run()
    {
        try
        {
            NoteRoad.App.ScreenArt.WarmUp();
            NoteRoad.Stage.SkyPictures.WarmUp();
            if (Folders.ReadPackagedDataText(NoteRoad.Play.PlayLauncher.SongCatalogueFile) is string songs) SongConfig.GetSongsData(songs, out _);
            if (Folders.ReadPackagedDataText(NoteRoad.App.GameManager.ThemeCatalogueFile) is string themes) ThemeConfig.GetThemesData(themes, out _);
            if (Folders.LoadResourceText(WarmChart, ".txt") is string chart) ChartText.TryRead(chart, ChartCheck.DefaultLineNames, out _, out _);
            if (Folders.FindResource(WarmChart, ".mp3") is string audio) AudioClip.FromFile(audio, out _);
        }
        catch (Exception)
        {
            // Only a head start, on a thread of its own where an exception would end the process: the play reads
            // the same files itself and reports what is wrong with them.
        }
    }
}
