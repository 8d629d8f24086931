/*
 * Checks the command-line doors at two levels. Two tests call CommandLine.Parse in this process
 * and compare the options or the error, so no game starts. The headless test launches the real
 * game twice through WindowProcess and reads what it left behind: the exit code, the error text
 * and the JSON dump, which TopScreen and Texts take apart. One more test reads the settings file
 * in the assets folder directly.
 */
using System.Text.Json;
using NoteRoad.Desktop;
using NoteRoad.Engine;

namespace NoteRoad.Desktop.Tests;

/// <summary>
/// The test doors of the game around the play: keys on given frames (<c>--key</c>), the open screens written when
/// the run stops (<c>--ui-dump</c>), and screenshots on given frames (<c>--shot</c>); and the home screen they open on.
/// </summary>
public sealed class HomeDoorsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder or the
    /// player data in it.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-doors-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Keys_shots_and_the_dump_are_read_from_the_command_line()
    {
        string dump = Path.Combine(folder, "d.json");
        // Covers both spellings, "--key X" and "--key=X", and the name matching: page_down gives
        // Key.PageDown, a lower-case a gives Key.A, and the digit 3 gives Key.Alpha3. Repeated
        // options must add up in the order given.
        CommandLine.Result result = CommandLine.Parse(["--key", "DOWN@5", "--key=page_down@6", "--key", "a@7", "--key", "3@8",
            "--ui-dump", dump, "--shot", "a.png@2", "--shot", "b.png@9"]);

        Assert.Null(result.error);
        DesktopOptions o = result.options!;
        Assert.Equal([(Key.Down, 5), (Key.PageDown, 6), (Key.A, 7), (Key.Alpha3, 8)], o.keys);
        Assert.Equal(dump, o.uiDumpPath);
        Assert.Equal([("a.png", 2), ("b.png", 9)], o.shots);
        // Without a song of its own the game opens home, and the play options apply to the plays started there.
        Assert.Null(CommandLine.Parse(["--autoplay", "--report", Path.Combine(folder, "r.json")]).error);
    }

    /// <summary>
    /// In each row the first string is a fragment the error must contain; the rest become the
    /// command line. In the third row, frame 9 lies past a run of 5 frames.
    /// </summary>
    [Theory]
    [InlineData("--key needs a key name and a frame", "--key", "NOPE@5")]
    [InlineData("--key needs a key name and a frame", "--key", "DOWN")]
    [InlineData("--key on frame 9 comes after the last frame", "--key", "DOWN@9", "--frames", "5")]
    [InlineData("--shot needs a PNG file and a frame", "--shot", "a.jpg@5")]
    [InlineData("--shot needs a window", "--shot", "a.png@5", "--headless")]
    [InlineData("--ui-dump: the folder", "--ui-dump", "/no/such/folder/d.json")]
    [InlineData("--screenshot-at needs a play", "--screenshot-at", "3", "--screenshot", "x.png")]
    public void Wrong_doors_are_refused_with_the_reason(string expected, params string[] args)
    {
        CommandLine.Result result = CommandLine.Parse(args);
        Assert.Null(result.options);
        Assert.Contains(expected, result.error);
    }

    [Fact]
    public void The_shipped_settings_keep_the_developer_switch_off_and_name_the_built_in_catalogues()
    {
        // The first ".." only cancels the DLL's file name and the other five climb folders.
        // GetFullPath below resolves them as text, so the path never has to pass through a file as
        // if it were a folder.
        string file = Path.Combine(WindowProcess.GameDll, "..", "..", "..", "..", "..", "..", "assets", "data", "gamesettings.json");
        using JsonDocument settings = JsonDocument.Parse(File.ReadAllText(Path.GetFullPath(file)));
        JsonElement root = settings.RootElement;
        Assert.False(root.GetProperty(ShellPlays.DebugModeSetting).GetBoolean());
        Assert.Equal("songconfig.csv", root.GetProperty("localSongConfigUrl").GetString());
        Assert.Equal("", root.GetProperty("onlineSongConfigUrl").GetString());
    }

    static JsonElement TopScreen(string dump)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(dump));
        // The last entry is taken as the screen on top. Clone is needed because the element would
        // otherwise become unusable once the document is disposed on return.
        return doc.RootElement.GetProperty("screens").EnumerateArray().Last().Clone();
    }

    static string[] Texts(JsonElement screen) => screen.GetProperty("texts").EnumerateArray().Select(t => t.GetString()!).ToArray();

    [Fact]
    public void Headless_the_first_launch_plays_and_the_next_opens_home_where_typed_keys_search()
    {
        // Both runs share the data folder, which is what makes the second one a later launch. They
        // also share the dump path, so the first dump must be read before the second run starts.
        string data = Path.Combine(folder, "data"), dump = Path.Combine(folder, "dump.json");
        WindowProcess.Outcome first = WindowProcess.Run("--headless", "--data-dir", data, "--fixed-dt", "0.02", "--frames", "30", "--ui-dump", dump);
        Assert.True(first.exitCode == 0, first.error);
        Assert.Equal("UIWaitInput", TopScreen(dump).GetProperty("name").GetString()); // straight into the first song

        WindowProcess.Outcome second = WindowProcess.Run("--headless", "--data-dir", data, "--fixed-dt", "0.02", "--frames", "30",
            "--key", "T@20", "--key", "I@21", "--ui-dump", dump);
        Assert.True(second.exitCode == 0, second.error);
        Assert.Matches(@"Home opened \d+ ms after the process started", second.error);
        JsonElement home = TopScreen(dump);
        Assert.Equal("UIHome", home.GetProperty("name").GetString());
        string[] texts = Texts(home);
        Assert.Contains("Tidal Drift", texts);
        Assert.DoesNotContain("Neon Skyline", texts); // filtered out, and the disc area gave way to the search bar
        Assert.Contains("PLAY", home.GetProperty("buttons").EnumerateArray().Select(b => b.GetString()));
    }
}
