/*
 * Turns session, song, story and download facts into named events with a dictionary of parameters,
 * written as extension methods on the router. Song events share two private builders: start and
 * end use the song fields alone, while result, fail, life and revive add the figures of the play
 * and, except for result, keys of their own. Everything leaves through AnalyticService.LogEvent
 * with its default module, so the switch and the started check there decide whether an event goes
 * out or is dropped. No state is held here.
 */
using Brenvik;
using NoteRoad.Play;

namespace NoteRoad.Services;

/// <summary>
/// Builds the song and story events and sends them to the analytics service. Each operation is handed the run's
/// <see cref="AnalyticService"/> and does nothing without one. A song is described by four fields: "id" (the song
/// id as text), "name", "level" (its order in the catalogue, a 64-bit number) and "unlock" (its price text).
/// Whole-number results (score, progress, play time, stars, Perfects, lives) go as text, as the service expects of
/// 32-bit numbers.
/// </summary>
public static class GameAnalyticEvents
{
    public const string AppFirstOpen = "app_firstopen";
    public const string Session = "session";
    /// <summary>The parameter of <see cref="Session"/>: its spelling is what the reports have always read.</summary>
    public const string SessionNumber = "numebr";
    public const string ReviveCost = "Reward video";

    /// <summary>
    /// Passing null parameters makes the router call the cloud manager with the name alone.
    /// </summary>
    public static void LogAppFirstOpen(this AnalyticService? service) => service?.LogEvent(AppFirstOpen, null);

    /// <summary>
    /// The count is sent inside a text, so a sessionCount of 3 goes out as "session 3"; the number
    /// is the caller's, nothing is counted here. With a null service, ?. skips the argument too, so
    /// no dictionary is built.
    /// </summary>
    public static void LogSession(this AnalyticService? service, int sessionCount) =>
        service?.LogEvent(Session, new Dictionary<string, object?> { [SessionNumber] = "session " + sessionCount });

    public static void LogSongStart(this AnalyticService? service, int songId, string? songName, string? unlockType, int level) =>
        service?.LogEvent(GameAnalyticConstants.SONG_START, SongFields(songId, songName, unlockType, level));

    public static void LogSongEnd(this AnalyticService? service, int songId, string? songName, string? unlockType, int level) =>
        service?.LogEvent(GameAnalyticConstants.SONG_END, SongFields(songId, songName, unlockType, level));

    /// <summary>
    /// The five result figures are all int and passed by position, so swapping two still compiles
    /// and reports wrong numbers. Keep their order equal to that of ResultFields.
    /// </summary>
    public static void LogSongResult(this AnalyticService? service, int songId, string? songName, string? unlockType, int level,
        int progress, int score, int playtime, int star, int perfect) =>
        service?.LogEvent(GameAnalyticConstants.SONG_RESULT, ResultFields(songId, songName, unlockType, level, progress, score, playtime, star, perfect));

    public static void LogSongFail(this AnalyticService? service, int songId, string? songName, string? unlockType, int level,
        int progress, int score, int playtime, int star, int perfect, string obstacle)
    {
        // The fields are completed in separate statements, so ?. on the last call would not be
        // enough: this guard returns before any dictionary is built.
        if (service == null) return;
        var fields = ResultFields(songId, songName, unlockType, level, progress, score, playtime, star, perfect);
        // The dictionary was made for this call alone, so adding a key to it cannot affect another
        // event.
        fields[GameAnalyticConstants.OBSTACLE] = obstacle;
        service.LogEvent(GameAnalyticConstants.SONG_FAIL, fields);
    }

    /// <summary>
    /// Carries what a fail carries plus the life figure, which is sent as the caller gives it,
    /// without a range check.
    /// </summary>
    public static void LogSongLife(this AnalyticService? service, int songId, string? songName, string? unlockType, int level,
        int progress, int score, int playtime, int star, int perfect, string obstacle, int life)
    {
        if (service == null) return;
        var fields = ResultFields(songId, songName, unlockType, level, progress, score, playtime, star, perfect);
        fields[GameAnalyticConstants.OBSTACLE] = obstacle;
        fields[GameAnalyticConstants.LIFE] = life;
        service.LogEvent(GameAnalyticConstants.LIFE_SPEND, fields);
    }

    public static void LogSongRevive(this AnalyticService? service, int songId, string? songName, string? unlockType, int level,
        int progress, int score, int playtime, int star, int perfect, string obstacle, string cost, int times)
    {
        if (service == null) return;
        var fields = ResultFields(songId, songName, unlockType, level, progress, score, playtime, star, perfect);
        fields[GameAnalyticConstants.OBSTACLE] = obstacle;
        fields[GameAnalyticConstants.COST] = cost;
        // Holds the number of revives, not a duration: the length of the play is already under
        // PLAYTIME.
        fields[GameAnalyticConstants.TIME] = times;
        service.LogEvent(GameAnalyticConstants.SONG_REVIVE, fields);
    }

    /// <summary>
    /// A null story name is sent as an empty text, so the name key is present in each story event;
    /// the status is passed on unchanged.
    /// </summary>
    public static void LogStoryView(this AnalyticService? service, int storyId, string? storyName, string storyStatus) =>
        service?.LogEvent(GameAnalyticConstants.STORY_VIEW, new Dictionary<string, object?>
        {
            [GameAnalyticConstants.ID] = storyId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            [GameAnalyticConstants.NAME] = storyName ?? "",
            [GameAnalyticConstants.STORY_STATUS] = storyStatus,
        });

    public static void LogStoryUnlock(this AnalyticService? service, int storyId, string? storyName) =>
        service?.LogEvent(GameAnalyticConstants.STORY_UNLOCK, new Dictionary<string, object?>
        {
            [GameAnalyticConstants.ID] = storyId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            [GameAnalyticConstants.NAME] = storyName ?? "",
        });

    public static void LogStoryBuy(this AnalyticService? service, int storyId, string? storyName, string value) =>
        service?.LogEvent(GameAnalyticConstants.STORY_BUY, new Dictionary<string, object?>
        {
            [GameAnalyticConstants.ID] = storyId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            [GameAnalyticConstants.NAME] = storyName ?? "",
            [GameAnalyticConstants.VALUE] = value,
        });

    /// <summary>
    /// The outcome is carried by the event name alone, with no parameters, so the event does not
    /// tell which song it was.
    /// </summary>
    public static void LogDownloadSong(this AnalyticService? service, bool success) =>
        service?.LogEvent(success ? AnalyticsEventConst.DOWNLOAD_SONG_SUCCESS_COUNT : AnalyticsEventConst.DOWNLOAD_SONG_FAIL_COUNT, null);

    /// <summary>
    /// Returns a new dictionary on each call, which lets callers add to it freely. The cast on
    /// level decides the type stored in the object value: without it an int would be boxed, and the
    /// level would no longer count as a 64-bit number. Null texts become empty ones, so the keys
    /// stay the same for each song.
    /// </summary>
    static Dictionary<string, object?> SongFields(int songId, string? songName, string? unlockType, int level) => new()
    {
        [GameAnalyticConstants.ID] = songId.ToString(System.Globalization.CultureInfo.InvariantCulture),
        [GameAnalyticConstants.NAME] = songName ?? "",
        [GameAnalyticConstants.LEVEL] = (long)level,
        [GameAnalyticConstants.UNLOCK] = unlockType ?? "",
    };

    static Dictionary<string, object?> ResultFields(int songId, string? songName, string? unlockType, int level,
        int progress, int score, int playtime, int star, int perfect)
    {
        // Extends the dictionary SongFields returns instead of copying it. The figures below stay
        // boxed as int, unlike the level; turning them into what the service takes is left to the
        // layers after the router.
        Dictionary<string, object?> fields = SongFields(songId, songName, unlockType, level);
        fields[GameAnalyticConstants.SCORE] = score;
        fields[GameAnalyticConstants.PROGRESS] = progress;
        fields[GameAnalyticConstants.PLAYTIME] = playtime;
        fields[GameAnalyticConstants.STAR] = star;
        fields[GameAnalyticConstants.PERFECT] = perfect;
        return fields;
    }
}
