using System.Text.Json;
using Brenvik;

namespace NoteRoad.Desktop.Tests;

/// <summary>
/// The game as a player starts it, in the real window: the loading bar, home, the third song chosen with the
/// keyboard, its play (by itself) and home again, each looked at in a screenshot. The catalogue is a cached online
/// copy (its address refuses, so start-up falls back to the cache) listing two built-in songs and, third, the short
/// development song, so the whole play fits in a window run.
/// </summary>
public sealed class HomeFlowWindowTests : IDisposable
{
    const string CatalogueUrl = "http://127.0.0.1:1/flow-songs.csv";
    // The default 540 × 960 window shows the 640-pixel-wide design at 0.84375.
    const double Scale = 540.0 / 640.0;

    readonly string folder = Directory.CreateTempSubdirectory("noteroad-home-flow-").FullName;
    string data => Path.Combine(folder, "data");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    void WriteCatalogue()
    {
        string[] packaged = File.ReadAllLines(Path.Combine(FindAssets(), "data", "songconfig.csv"));
        string cached = Path.Combine(data, SongLoader.GetFileCachePath(CatalogueUrl));
        Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
        File.WriteAllLines(cached, [packaged[0], packaged[1], packaged[2], "3,3,Test Drive,NoteRoad Band,test.mp3,test.mp3,test.txt,1,5,free,new,Easy,on"]);
    }

    static string FindAssets()
    {
        DirectoryInfo? dir = new(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "data"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "assets");
    }

    static (int y0, int y1) RowBand(int index)
    {
        // Rows start under the 100-pixel top bar and the 450-pixel disc and story area, 124 high, 10 apart.
        double top = 100 + 450 + 10 + index * 134;
        return ((int)(top * Scale), (int)((top + 124) * Scale));
    }

    static bool Bluish((double r, double g, double b) c) => c.b - c.r > 30;

    [WindowFact]
    public void Start_loads_home_the_third_song_is_chosen_with_the_keyboard_plays_and_home_comes_back()
    {
        WriteCatalogue();
        string setting = "onlineSongConfigUrl=" + CatalogueUrl;
        // A first launch goes straight into the first song; this one is over before the window run.
        WindowProcess.Outcome first = WindowProcess.Run("--headless", "--data-dir", data, "--fixed-dt", "0.1", "--frames", "20", "--set", setting);
        Assert.True(first.exitCode == 0, first.error);

        string Shot(string name) => Path.Combine(folder, name + ".png");
        string dump = Path.Combine(folder, "dump.json"), report = Path.Combine(folder, "report.json");
        WindowProcess.Outcome run = WindowProcess.RunLong(TimeSpan.FromSeconds(240),
            "--data-dir", data, "--fixed-dt", "0.1", "--frames", "480", "--set", setting, "--autoplay",
            "--key", "DOWN@20", "--key", "DOWN@23", "--key", "ENTER@26",
            "--shot", Shot("loading") + "@1", "--shot", Shot("home") + "@15", "--shot", Shot("chosen") + "@25",
            "--shot", Shot("play") + "@200", "--shot", Shot("home-again") + "@480",
            "--ui-dump", dump, "--report", report);
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.error}");

        // The loading bar: its filled part in the accent blue at the left, the rest dim.
        var loading = ScreenshotImage.Load(Shot("loading"));
        Assert.True(Bluish(loading.MeanColour(90, 788, 130, 795)), "no loading bar fill");

        // Home: the star currency's gold star at the top left, the record, and the first row (the last song played) selected.
        var home = ScreenshotImage.Load(Shot("home"));
        (double r, double g, double b) star = home.MeanColour(26, 36, 40, 48);
        Assert.True(star.r > 200 && star.g > 150 && star.b < 110, $"no gold star in the top bar: {star}");
        Assert.True(home.Describe(50, 120, 230, 290).distinctColours > 30, "no record in the disc area");
        (int y0, int y1) row0 = RowBand(0), row2 = RowBand(2);
        Assert.True(Bluish(home.MeanColour(286, row0.y0 + 6, 296, row0.y0 + 14)), "the last song played is not selected");
        Assert.False(Bluish(home.MeanColour(286, row2.y0 + 6, 296, row2.y0 + 14)), "the third row is selected too early");

        // Two presses of Down: the third row is the selection.
        var chosen = ScreenshotImage.Load(Shot("chosen"));
        Assert.True(Bluish(chosen.MeanColour(286, row2.y0 + 6, 296, row2.y0 + 14)), "the third row is not selected");
        Assert.False(Bluish(chosen.MeanColour(286, row0.y0 + 6, 296, row0.y0 + 14)), "the first row is still selected");

        // The play: the road fills the lower half, no record in sight.
        var play = ScreenshotImage.Load(Shot("play"));
        Assert.True(play.Describe(60, 500, 480, 900).distinctColours > 50, "no road in the play");
        Assert.True(play.PixelsDifferingFrom(home, 50, 120, 230, 290) > 5000, "the play still shows home's disc area");

        // Home again, and the third song now shows its stars in gold.
        var again = ScreenshotImage.Load(Shot("home-again"));
        Assert.True(again.PixelsDifferingFrom(home, 26, 36, 40, 48) < 20, "the top bar is not home's");
        double starsY = (100 + 450 + 10 + 2 * 134 + 124 - 26) * Scale;
        (double r, double g, double b) earned = again.MeanColour((int)(263 * Scale), (int)starsY, (int)(267 * Scale), (int)starsY + 4);
        Assert.True(earned.r > 180 && earned.b < 130, $"the third song's first star is not gold: {earned}");

        using JsonDocument screens = JsonDocument.Parse(File.ReadAllText(dump));
        JsonElement top = screens.RootElement.GetProperty("screens").EnumerateArray().Last();
        Assert.Equal("UIHome", top.GetProperty("name").GetString());
        Assert.Contains("Test Drive", top.GetProperty("texts").EnumerateArray().Select(t => t.GetString()));
        using JsonDocument played = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("Test Drive", played.RootElement.GetProperty("song").GetString());
        Assert.Equal("finished", played.RootElement.GetProperty("endState").GetString());
    }
}
