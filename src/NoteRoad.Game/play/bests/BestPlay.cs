namespace NoteRoad.Play;

/// <summary>
/// One of a song's best plays on this machine: what the play came to, how it was judged, when it was played and the
/// name of its replay file (beside the list, in the same folder).
/// </summary>
public sealed record BestPlay
{
    public int score { get; init; }
    public int perfect { get; init; }
    public int great { get; init; }
    public int good { get; init; }
    public int miss { get; init; }
    public int maxCombo { get; init; }
    /// <summary>Mean offset of the judged taps, milliseconds, positive when early (as the play report's).</summary>
    public float meanOffsetMs { get; init; }
    /// <summary>Standard deviation of the judged taps' offsets, milliseconds.</summary>
    public float spreadMs { get; init; }
    /// <summary>"standard" or "strict": plays of the two settings are ranked apart.</summary>
    public string judgement { get; init; } = JudgementWindows.Standard;
    /// <summary>When the play ended, UTC.</summary>
    public DateTime playedAt { get; init; }
    /// <summary>The replay's file name in the best plays' folder.</summary>
    public string replay { get; init; } = "";

    /// <summary>A best play from a finished play's report.</summary>
    public static BestPlay From(PlayReport report, DateTime playedAtUtc, string replayName) => new()
    {
        score = report.score,
        perfect = report.perfect,
        great = report.great,
        good = report.good,
        miss = report.miss,
        maxCombo = report.maxCombo,
        meanOffsetMs = float.IsFinite(report.meanOffset) ? report.meanOffset * 1000f : 0f,
        spreadMs = float.IsFinite(report.stdevOffset) ? report.stdevOffset * 1000f : 0f,
        judgement = JudgementWindows.Normalize(report.judgement),
        playedAt = playedAtUtc,
        replay = replayName,
    };
}
