/*
 * Passes the reports of a play on to two places: events go to the router through the
 * GameAnalyticEvents extensions, counters go to the user-property tracker. The two are
 * independent, so logging a song's start or end does not move its counter, and the caller has to
 * make both calls. Song fields are read from SongData at the moment of the call, with the price
 * serving as the unlock text.
 */
using Brenvik;
using NoteRoad.Play;

namespace NoteRoad.Services;

/// <summary>
/// What a play reports, as song events and user-property counters. Progress goes as a whole percentage (0 to 100,
/// truncated), so an unfinished play reads as how far it got rather than 0.
/// </summary>
public sealed class PlayAnalytics : IPlayAnalytics
{
    readonly AnalyticService service;
    readonly UserPropertiesTracker tracker;

    public PlayAnalytics(AnalyticService service, UserPropertiesTracker tracker)
    {
        this.service = service;
        this.tracker = tracker;
    }

    public void AddSongStart() => tracker.AddSongStart();
    public void AddSongEnd() => tracker.AddSongEnd();
    public void AddSongRevive() => tracker.AddSongRevive();
    /// <summary>
    /// Adds to the in-game total with the seconds given here; the tracker measures its separate
    /// play-time total from its own clock.
    /// </summary>
    public void AddTimeInGame(float seconds) => tracker.AddTimeInGame(seconds);

    public void LogSongEnd(SongData song) => service.LogSongEnd(song.songId, song.songName, song.price, song.songOrder);

    /// <summary>
    /// The cast drops the fraction of the time, so 83.9 is reported as 83.
    /// </summary>
    public void LogSongResult(SongData song, float percent, int score, float timePlayed, int stars, int perfectCount) =>
        service.LogSongResult(song.songId, song.songName, song.price, song.songOrder, Progress(percent), score, (int)timePlayed, stars, perfectCount);

    public void LogSongFail(SongData song, float percent, int score, float timePlayed, int stars, int perfectCount, ObstacleType obstacle) =>
        service.LogSongFail(song.songId, song.songName, song.price, song.songOrder, Progress(percent), score, (int)timePlayed, stars, perfectCount,
            obstacle.ToString());

    public void LogSongLife(SongData song, float percent, int score, float timePlayed, int stars, int perfectCount, ObstacleType obstacle, int lifeUsed) =>
        service.LogSongLife(song.songId, song.songName, song.price, song.songOrder, Progress(percent), score, (int)timePlayed, stars, perfectCount,
            obstacle.ToString(), lifeUsed);

    public void LogSongRevive(SongData song, float percent, int score, float timePlayed, int stars, int perfectCount, ObstacleType obstacle,
        string cost, int reviveTimes) =>
        service.LogSongRevive(song.songId, song.songName, song.price, song.songOrder, Progress(percent), score, (int)timePlayed, stars, perfectCount,
            obstacle.ToString(), cost, reviveTimes);

    /// <summary>The start of loading a song: one more session, then the song's start.</summary>
    public void LogSongLoad(SongData song, int sessionCount)
    {
        // Sends the session event before the start event. Neither call touches the tracker: the
        // song-start counter moves only through AddSongStart.
        service.LogSession(sessionCount);
        service.LogSongStart(song.songId, song.songName, song.price, song.songOrder);
    }

    /// <summary>
    /// Clamping comes before scaling, so 1.2 gives 100 and -0.1 gives 0. The cast then truncates:
    /// 0.756 gives 75, and 0.999 gives 99, so 100 is kept for a play that got to the end.
    /// </summary>
    static int Progress(float percent) => (int)(Math.Clamp(percent, 0f, 1f) * 100f);
}
