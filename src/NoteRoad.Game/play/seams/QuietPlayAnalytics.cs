/*
 * Takes every call a play session makes to IPlayAnalytics and drops it in an empty body, so the
 * session can report without checking whether a service exists.
 */
using Brenvik;

namespace NoteRoad.Play;

/// <summary>Analytics that report nothing: used until the analytics service is wired, and in rule tests.</summary>
public sealed class QuietPlayAnalytics : IPlayAnalytics
{
    /// <summary>
    /// Nothing is counted or kept, so a test that checks what was reported must put its own
    /// recording implementation in PlayServices.analytics.
    /// </summary>
    public void AddSongStart() { }
    public void AddSongEnd() { }
    public void AddSongRevive() { }
    public void AddTimeInGame(float seconds) { }
    public void LogSongEnd(SongData song) { }
    public void LogSongResult(SongData song, float percent, int score, float timePlayed, int stars, int perfectCount) { }
    public void LogSongFail(SongData song, float percent, int score, float timePlayed, int stars, int perfectCount, ObstacleType obstacle) { }
    public void LogSongLife(SongData song, float percent, int score, float timePlayed, int stars, int perfectCount, ObstacleType obstacle, int lifeUsed) { }
    public void LogSongRevive(SongData song, float percent, int score, float timePlayed, int stars, int perfectCount, ObstacleType obstacle,
        string cost, int reviveTimes) { }
}
