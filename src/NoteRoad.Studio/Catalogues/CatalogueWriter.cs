using System.Text;

namespace NoteRoad.Studio;

/// <summary>
/// The three built-in catalogues as the game reads them: the song and theme catalogues by header name, the story
/// catalogue by position (15 fields, no quotes). Every address is a packaged file name, so the built-in copies
/// never need the network; <c>serve</c> turns them into web addresses for the online copies.
/// </summary>
public static class CatalogueWriter
{
    public const string SongsFile = "songconfig.csv", StoriesFile = "storyconfig.csv", ThemesFile = "themesconfig.csv";

    public static readonly string[] SongColumns =
        { "songId", "songOrder", "songName", "artist", "audioUrl", "audioTrialUrl", "contentUrl", "version", "life", "price", "tag", "difficulty", "live" };

    public static readonly string[] StoryColumns =
        { "storyID", "order", "avatarCharacter", "nameCharacter", "unlockText", "starPrice", "songName", "subtext",
          "songTrialUrl", "photoUrl", "condition_1", "value_1", "condition_2", "value_2", "live" };

    public static string Songs(IEnumerable<SongSheet> songs)
    {
        var text = new StringBuilder(string.Join(",", SongColumns)).Append('\n');
        foreach (SongSheet s in songs)
            text.Append(string.Join(",", s.id, s.order, s.title, s.artist, SongFiles.Audio(s), SongFiles.Preview(s),
                SongFiles.Chart(s), s.version, s.life, s.price, s.tag, s.difficulty, "on")).Append('\n');
        return text.ToString();
    }

    public static string Stories(IEnumerable<StorySheet> stories, IReadOnlyList<SongSheet> songs)
    {
        var text = new StringBuilder(string.Join(",", StoryColumns)).Append('\n');
        foreach (StorySheet s in stories)
        {
            SongSheet song = songs.First(x => x.title == s.song);
            text.Append(string.Join(",", s.id, s.order, s.avatar, s.name, s.unlockText, s.price, s.song, s.subtext,
                SongFiles.Preview(song), s.photo, s.condition1, s.value1, s.condition2, s.value2, s.live)).Append('\n');
        }
        return text.ToString();
    }

    public static string Themes(IEnumerable<ThemeRow> themes)
    {
        var text = new StringBuilder("themeID,short note,long note,fog,look\n");
        foreach (ThemeRow t in themes) text.Append(string.Join(",", t.id, t.shortNote, t.longNote, t.fog, t.look)).Append('\n');
        return text.ToString();
    }
}
