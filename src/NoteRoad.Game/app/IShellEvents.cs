using Brenvik;
using NoteRoad.Engine;

namespace NoteRoad.App;

/// <summary>
/// The analytics events the shell logs around start-up and song loading. The analytics service brings the real
/// one; until then <see cref="LoggedShellEvents"/> writes them to the log.
/// </summary>
public interface IShellEvents
{
    void LogFirstOpen();
    /// <summary>One more song started: "session" with the new session count.</summary>
    void LogSession(int sessionCount);
    void LogSongStart(SongData song);
    void LogDownloadSuccess(SongData song);
    void LogDownloadFail(SongData? song, string error);
    /// <summary>Start-up reached the catalogues: one more app session, with the star currency and lives at start.</summary>
    void TrackAppStart(int starCurrency, int lives);
}

/// <summary>Writes the shell's events to the log, one line each.</summary>
public sealed class LoggedShellEvents : IShellEvents
{
    public void LogFirstOpen() => Log.Info("Event app_firstopen");
    public void LogSession(int sessionCount) => Log.Info("Event session: session " + sessionCount);
    public void LogSongStart(SongData song) => Log.Info($"Event song_start: {song.songId} {song.songName}");
    public void LogDownloadSuccess(SongData song) => Log.Info($"Event download_success: {song.songId}");
    public void LogDownloadFail(SongData? song, string error) => Log.Info($"Event download_fail: {song?.songId} {error}");
    public void TrackAppStart(int starCurrency, int lives) => Log.Info($"App session: {starCurrency} stars, {lives} lives");
}
