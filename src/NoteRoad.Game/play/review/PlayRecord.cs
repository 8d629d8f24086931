namespace NoteRoad.Play;

/// <summary>
/// The play just played, as the result screen sees it: its judged notes for the timing page, the song it was played
/// on and its presses, so it can be watched again, and how it was played (practice, a replay watched). The play
/// launcher makes one for each session it starts and hands it to the shell.
/// </summary>
public sealed class PlayRecord
{
    public PlayRecord(string songLabel, PlaySong? song, HitLog hits, PracticePlay? practice, bool watched, int ownLivesAtStart,
        Func<Replay?> replay, Action stopLauncher, Func<PlayReport?> report)
    {
        this.report = report;
        this.stopLauncher = stopLauncher;
        this.songLabel = songLabel;
        this.song = song;
        this.hits = hits;
        this.practice = practice;
        this.watched = watched;
        this.ownLivesAtStart = ownLivesAtStart;
        this.replay = replay;
    }

    /// <summary>The song's name as the report and the replay give it.</summary>
    public readonly string songLabel;
    /// <summary>The chart and music it was played on; none for the development song.</summary>
    public readonly PlaySong? song;
    public readonly HitLog hits;
    public readonly PracticePlay? practice;
    /// <summary>True when the play was a replay watched back (nothing of it was credited).</summary>
    public readonly bool watched;
    /// <summary>The player's own lives when it started, so a watch of it can spend the same ones without the profile's.</summary>
    public readonly int ownLivesAtStart;
    /// <summary>Its presses and releases as a replay, as far as they went; none when they were not kept.</summary>
    public readonly Func<Replay?> replay;
    /// <summary>Its play report as it stands.</summary>
    public readonly Func<PlayReport?> report;
    /// <summary>Ends the launcher that started the play (writing what it writes), so it follows no later session.</summary>
    public readonly Action stopLauncher;
}
