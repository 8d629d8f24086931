using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Studio;

namespace NoteRoad.Game.Tests.BuiltIn;

/// <summary>
/// The content that ships, as committed: the repository's sheets (read and arranged once), the packaged
/// catalogues and the packaged files they name. Paths come from the repository, not from a build.
/// </summary>
internal static class BuiltInContent
{
    static readonly Lazy<ContentLibrary> library = new(LoadLibrary);
    static readonly Lazy<Dictionary<string, Score>> scores = new(() => Library.allSongs.ToDictionary(static s => s.name, Arranger.Arrange));

    public static string Assets => FindAssets();
    public static string ContentFolder => Path.GetFullPath(Path.Combine(Assets, "..", "content"));
    public static string Resources => Path.Combine(Assets, "resources");
    public static string Data => Path.Combine(Assets, "data");

    public static ContentLibrary Library => library.Value;
    public static IEnumerable<string> SongNames => Library.songs.Select(static s => s.name);
    public static SongSheet Sheet(string name) => Library.allSongs.Single(s => s.name == name);
    public static Score Score(string name) => scores.Value[name];

    /// <summary>Theory data: one row a built-in song.</summary>
    public static TheoryData<string> Songs()
    {
        var data = new TheoryData<string>();
        foreach (string name in SongNames) data.Add(name);
        return data;
    }

    /// <summary>Theory data: one row a sheet, the development song (not in the song list) included.</summary>
    public static TheoryData<string> AllSongs()
    {
        var data = new TheoryData<string>();
        foreach (SongSheet sheet in Library.allSongs) data.Add(sheet.name);
        return data;
    }

    public static string SongFile(string file) => Path.Combine(Resources, "Songs", file);

    /// <summary>The committed chart of a song, deciphered and parsed as the game reads it.</summary>
    public static ContentData Chart(string name)
    {
        string text = File.ReadAllText(SongFile(name + ".txt"));
        Assert.True(ChartText.TryRead(text, ChartCheck.DefaultLineNames, out ContentData chart, out string error), error);
        return chart;
    }

    /// <summary>Every note on the four lines, heads and chain points alike.</summary>
    public static List<NoteData> LineNotes(ContentData chart) =>
        ChartCheck.DefaultLineNames.SelectMany(chart.GetNotesDataFromChannel).OrderBy(static n => n.time).ToList();

    public static NoteData[] Events(ContentData chart, string channel) => chart.GetNotesDataFromChannel(channel);

    static ContentLibrary LoadLibrary()
    {
        Assert.True(ContentLibrary.TryLoad(ContentFolder, out ContentLibrary loaded, out List<string> faults), string.Join("\n", faults));
        return loaded;
    }

    static string FindAssets()
    {
        // The repository's assets folder, found upwards from the test's own folder (as the game finds it).
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            if (Directory.Exists(Path.Combine(dir, "assets", "resources")) && Directory.Exists(Path.Combine(dir, "content")))
                return Path.Combine(dir, "assets");
        throw new DirectoryNotFoundException("No repository assets folder above " + AppContext.BaseDirectory);
    }
}
