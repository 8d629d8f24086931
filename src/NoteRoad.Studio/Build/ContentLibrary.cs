namespace NoteRoad.Studio;

/// <summary>
/// Everything the content folder holds, read and checked together: the song sheets (<c>songs/*.txt</c>), the
/// stories (<c>stories.txt</c>) and the themes (<c>themes.txt</c>). The checks are the ones a catalogue needs to
/// hang together: unique ids and places, every story on a song that exists, every story song with its story,
/// every theme a chart asks for in the theme catalogue.
/// </summary>
public sealed class ContentLibrary
{
    public const string StoriesFile = "stories.txt", ThemesFile = "themes.txt";

    /// <summary>The songs of the song list, in list order.</summary>
    public readonly List<SongSheet> songs = new();
    /// <summary>Sheets marked <c>listed: no</c> (the development song): built, but in no catalogue.</summary>
    public readonly List<SongSheet> unlistedSongs = new();

    /// <summary>Every sheet the build makes files from: the listed songs, then the unlisted ones.</summary>
    public IEnumerable<SongSheet> allSongs => songs.Concat(unlistedSongs);
    public List<StorySheet> stories = new();
    public List<ThemeRow> themes = new();

    public static bool TryLoad(string folder, out ContentLibrary library, out List<string> faults)
    {
        library = new ContentLibrary();
        faults = new List<string>();
        string songsFolder = Path.Combine(folder, "songs");
        if (!Directory.Exists(songsFolder))
        {
            faults.Add($"There is no song sheet folder {songsFolder}.");
            return false;
        }
        foreach (string path in Directory.GetFiles(songsFolder, "*.txt").OrderBy(static p => p, StringComparer.Ordinal))
        {
            if (SheetReader.TryReadFile(path, out SongSheet sheet, out List<string> errors))
                (sheet.listed ? library.songs : library.unlistedSongs).Add(sheet);
            faults.AddRange(errors);
        }
        library.songs.Sort(static (a, b) => a.order.CompareTo(b.order));

        if (ReadText(Path.Combine(folder, StoriesFile), faults) is string storyText &&
            !StoryReader.TryRead(storyText, StoriesFile, out library.stories, out List<string> storyFaults)) faults.AddRange(storyFaults);
        if (ReadText(Path.Combine(folder, ThemesFile), faults) is string themeText &&
            !ThemeReader.TryRead(themeText, ThemesFile, out library.themes, out List<string> themeFaults)) faults.AddRange(themeFaults);
        if (faults.Count == 0) faults.AddRange(library.CrossCheck());
        return faults.Count == 0;
    }

    static string? ReadText(string path, List<string> faults)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add($"Cannot read {path}: {e.Message}");
            return null;
        }
    }

    IEnumerable<string> CrossCheck()
    {
        foreach (var twice in songs.GroupBy(static s => s.id).Where(static g => g.Count() > 1))
            yield return $"The songs {string.Join(", ", twice.Select(static s => s.name))} share the id {twice.Key}.";
        foreach (var twice in songs.GroupBy(static s => s.order).Where(static g => g.Count() > 1))
            yield return $"The songs {string.Join(", ", twice.Select(static s => s.name))} share the place {twice.Key} in the list.";
        foreach (var twice in songs.GroupBy(static s => s.title.Replace("*", "").ToLowerInvariant()).Where(static g => g.Count() > 1))
            yield return $"The songs {string.Join(", ", twice.Select(static s => s.name))} would share one cover (their names match).";
        foreach (var twice in stories.GroupBy(static s => s.id).Where(static g => g.Count() > 1))
            yield return $"Two stories share the id {twice.Key}.";

        var themeIds = themes.Select(static t => t.id).ToHashSet();
        foreach (SongSheet song in allSongs)
        {
            foreach (string theme in song.sections.Values.Select(static s => s.theme).Append(song.startTheme).OfType<string>())
                if (!themeIds.Contains(theme)) yield return $"{song.name}: the theme '{theme}' is not in {ThemesFile}.";
            if (song.price.Contains("story", StringComparison.OrdinalIgnoreCase) && stories.All(s => s.song != song.title))
                yield return $"{song.name} is a story song, but no story is told with it.";
        }
        foreach (StorySheet story in stories)
        {
            if (songs.All(s => s.title != story.song)) yield return $"The story [{story.avatar}] is told with '{story.song}', which no sheet names.";
            if (story.condition1 == "song" && songs.All(s => s.id.ToString() != story.value1))
                yield return $"The story [{story.avatar}] asks for song {story.value1}, which no sheet has as its id.";
        }
        if (stories.Count > 0 && stories.All(static s => s.price > 0)) yield return "No story is free (price 0); the first one a player meets should be.";
        var unused = ThemeReader.ColourNames.Except(themes.SelectMany(static t => new[] { t.shortNote, t.longNote, t.fog })).ToList();
        if (unused.Count > 0) yield return $"The themes never use the colours {string.Join(", ", unused)}.";
    }
}
