using NoteRoad.Engine;

namespace NoteRoad.App;

/// <summary>
/// Where the shell finds its three catalogues: an online address each (a web address, or empty for none), the
/// built-in copy's file name in the packaged data folder, and for songs and stories the address used while the
/// developer switch is on. All are settings (<c>gamesettings.json</c> or <c>--set KEY=VALUE</c>) under the names
/// of the fields below.
/// </summary>
public sealed record CatalogueAddresses
{
    public string onlineSongConfigUrl { get; init; } = "";
    public string localSongConfigUrl { get; init; } = "songconfig.csv";
    public string debugSongConfigUrl { get; init; } = "";
    public string onlineStoryConfigUrl { get; init; } = "";
    public string localStoryConfigUrl { get; init; } = "storyconfig.csv";
    public string debugStoryConfigUrl { get; init; } = "";
    public string onlineThemeConfigUrl { get; init; } = "";
    public string localThemeConfigUrl { get; init; } = "themesconfig.csv";

    /// <summary>The addresses as the settings give them; a setting that is absent keeps its default.</summary>
    public static CatalogueAddresses FromSettings()
    {
        var d = new CatalogueAddresses();
        return new CatalogueAddresses
        {
            onlineSongConfigUrl = Settings.GetString(nameof(onlineSongConfigUrl), d.onlineSongConfigUrl),
            localSongConfigUrl = Settings.GetString(nameof(localSongConfigUrl), d.localSongConfigUrl),
            debugSongConfigUrl = Settings.GetString(nameof(debugSongConfigUrl), d.debugSongConfigUrl),
            onlineStoryConfigUrl = Settings.GetString(nameof(onlineStoryConfigUrl), d.onlineStoryConfigUrl),
            localStoryConfigUrl = Settings.GetString(nameof(localStoryConfigUrl), d.localStoryConfigUrl),
            debugStoryConfigUrl = Settings.GetString(nameof(debugStoryConfigUrl), d.debugStoryConfigUrl),
            onlineThemeConfigUrl = Settings.GetString(nameof(onlineThemeConfigUrl), d.onlineThemeConfigUrl),
            localThemeConfigUrl = Settings.GetString(nameof(localThemeConfigUrl), d.localThemeConfigUrl),
        };
    }

    /// <summary>The song catalogue's online address: the developer one while the developer switch is on.</summary>
    public string SongOnline(bool debugMode) => OnlineOrLocal(debugMode ? debugSongConfigUrl : onlineSongConfigUrl, localSongConfigUrl);

    public string StoryOnline(bool debugMode) => OnlineOrLocal(debugMode ? debugStoryConfigUrl : onlineStoryConfigUrl, localStoryConfigUrl);

    public string ThemeOnline => OnlineOrLocal(onlineThemeConfigUrl, localThemeConfigUrl);

    // No online address: the online step reads the built-in copy too, rather than failing on an empty address
    // and logging a warning on every launch.
    static string OnlineOrLocal(string online, string local) => online.Length > 0 ? online : local;
}
