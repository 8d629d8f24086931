using Brenvik;

namespace NoteRoad.Play;

/// <summary>
/// The analytics a play session reports: counters of starts, ends, revives and time in game, and the song events
/// with their values. The analytics service implements it; <see cref="QuietPlayAnalytics"/> reports nothing.
/// Song events are only sent for songs that have a catalogue row.
/// </summary>
public interface IPlayAnalytics
{
    void AddSongStart();
    void AddSongEnd();
    void AddSongRevive();
    void AddTimeInGame(float seconds);
    void LogSongEnd(SongData song);
    void LogSongResult(SongData song, float percent, int score, float timePlayed, int stars, int perfectCount);
    void LogSongFail(SongData song, float percent, int score, float timePlayed, int stars, int perfectCount, ObstacleType obstacle);
    void LogSongLife(SongData song, float percent, int score, float timePlayed, int stars, int perfectCount, ObstacleType obstacle, int lifeUsed);
    void LogSongRevive(SongData song, float percent, int score, float timePlayed, int stars, int perfectCount, ObstacleType obstacle,
        string cost, int reviveTimes);
}
