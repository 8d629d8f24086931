/*
 * Forwards the shell's events to the router and its start-up figures to the user-property tracker,
 * holding no state of its own.
 */
using Brenvik;
using NoteRoad.App;

namespace NoteRoad.Services;

/// <summary>The shell's events (first launch, song loads, downloads, the app's start) as analytics events and user properties.</summary>
public sealed class ShellAnalytics : IShellEvents
{
    readonly AnalyticService service;
    readonly UserPropertiesTracker tracker;

    public ShellAnalytics(AnalyticService service, UserPropertiesTracker tracker)
    {
        this.service = service;
        this.tracker = tracker;
    }

    public void LogFirstOpen() => service.LogAppFirstOpen();
    public void LogSession(int sessionCount) => service.LogSession(sessionCount);
    public void LogSongStart(SongData song) => service.LogSongStart(song.songId, song.songName, song.price, song.songOrder);
    public void LogDownloadSuccess(SongData song) => service.LogDownloadSong(success: true);
    public void LogDownloadFail(SongData? song, string error) => service.LogDownloadSong(success: false);

    public void TrackAppStart(int starCurrency, int lives)
    {
        // Also starts the play-time clock on its first call. The session total is stored even
        // while analytics has not started, but the star and life values below are only sent, so
        // they are lost if this runs too early.
        tracker.AddSessionCount();
        tracker.SetStarStart(starCurrency);
        tracker.SetLifeStart(lives);
    }
}
