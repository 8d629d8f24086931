using NoteRoad.Engine;

namespace NoteRoad.Content;

/// <summary>
/// The story catalogue: a positional reader (the header row is skipped unread, quotes are not special) and the
/// chain that finds its text online or in the package.
/// </summary>
public static class StoryConfig
{
    const int FieldCount = 15;

    /// <summary>
    /// The live stories in file order. Null when the text has fewer than three lines, or when any line cannot be
    /// read (then "Shit!Parse error! " and the reason are logged): never a partial list.
    /// </summary>
    public static List<StoryData>? GetStoryData2(string csvText)
    {
        string[] lines = csvText.Replace("\r\n", "\n").Split('\n');
        if (lines.Length < 3) return null;

        var stories = new List<StoryData>();
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            string[] f = lines[i].Split(',');
            if (f.Length < FieldCount)
            {
                Log.Error("Shit!Parse error! " +
                    $"Line {i + 1} of the story catalogue has {f.Length} fields; {FieldCount} are needed.");
                return null;
            }
            var story = new StoryData
            {
                storyID = LenientInt(f[0]),
                order = LenientInt(f[1]),
                avatarCharacter = f[2].Trim(),
                nameCharacter = f[3].Trim(),
                unlockText = f[4].Trim(),
                starPrice = LenientInt(f[5]),
                songName = f[6].Trim(),
                subtext = f[7].Trim(),
                songTrialUrl = f[8].Trim(),
                photoUrl = f[9].Trim(),
                condition_1 = f[10].Trim(),
                value_1 = f[11].Trim(),
                condition_2 = f[12].Trim(),
                value_2 = f[13].Trim(),
                live = f[14].Trim(),
            };
            if (story.live.ToLowerInvariant() == "on") stories.Add(story);
        }
        return stories;
    }

    /// <summary>
    /// Delivers the story catalogue: the online copy, else the built-in copy (there is no cached step). The
    /// callback receives null when the text found does not parse. When both reads fail, the error is logged and
    /// given to <paramref name="error"/>. A null <paramref name="localUrl"/> does nothing.
    /// </summary>
    public static void GetStoryConfig(string? localUrl, string? onlineUrl, Action<List<StoryData>?> callback,
        Action<string>? error = null) =>
        GetFromLoader(Brenvik.SongLoader.Instance, localUrl, onlineUrl, callback, error);

    /// <summary>As <see cref="GetStoryConfig"/>, through the given loader.</summary>
    public static void GetFromLoader(ICatalogueLoader loader, string? localUrl, string? onlineUrl,
        Action<List<StoryData>?> callback, Action<string>? error)
    {
        if (localUrl == null) return;
        // A story text that does not parse is delivered as absent; only a download is refused for it (not cached).
        CatalogueChain.Run<List<StoryData>>(loader, localUrl, onlineUrl ?? "", useCacheStep: false,
            static text => new(GetStoryData2(text), null), callback, error,
            accept: static text => GetStoryData2(text) == null ? "it is not a story catalogue" : null);
    }

    static int LenientInt(string text) => int.TryParse(text.Trim(), out int value) ? value : 0;
}
