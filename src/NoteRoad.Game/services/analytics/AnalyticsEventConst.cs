namespace NoteRoad.Services;

/// <summary>Event names of the song downloads, kept apart from <see cref="GameAnalyticConstants"/>.</summary>
public static class AnalyticsEventConst
{
    public const string DOWNLOAD_SONG_SUCCESS_COUNT = "download_song_success_count";
    public const string DOWNLOAD_SONG_FAIL_COUNT = "download_song_fail_count";
}
