namespace NoteRoad.App;

/// <summary>
/// One song's remembered results (an entry of <see cref="UserData.listSessionData"/>), and also the record of the
/// play in progress (<see cref="UserData.curSessionData"/>). Field order is the stored key order.
/// </summary>
public sealed class SessionData
{
    public long songID = -1;
    public long songOrder = -1;
    /// <summary>Stars (0–3) of the play; in a list entry, the best ever reached.</summary>
    public int starCount;
    /// <summary>Score of the play; in a list entry, the score of the play that created the entry.</summary>
    public int score;
    /// <summary>In a list entry, the best score ever reached.</summary>
    public int bestScore;
    public string songName = "";
    /// <summary>Perfect judgements of the play.</summary>
    public int perfectCount;
    /// <summary>In a list entry, the most Perfects of any finished play.</summary>
    public int bestPerfectCount;
    /// <summary>Which timing windows the play was judged by (<see cref="NoteRoad.Play.JudgementWindows"/>); a list entry holds the bests of that set only.</summary>
    public string judgement = NoteRoad.Play.JudgementWindows.Standard;

    internal StoredSession ToStored() => new()
    {
        songID = songID,
        songOrder = songOrder,
        starCount = starCount,
        score = score,
        bestScore = bestScore,
        songName = songName ?? "",
        perfectCount = perfectCount,
        bestPerfectCount = bestPerfectCount,
        // Standard results are stored as before, without the key, so earlier files and ours read the same.
        judgement = NoteRoad.Play.JudgementWindows.IsStrict(judgement) ? NoteRoad.Play.JudgementWindows.Strict : null,
    };

    /// <summary>A record read like a profile: fresh values for absent ones, a fresh record for an absent record.</summary>
    internal static SessionData FromStored(StoredSession? stored)
    {
        var record = new SessionData();
        if (stored == null) return record;
        record.songID = stored.songID ?? record.songID;
        record.songOrder = stored.songOrder ?? record.songOrder;
        record.starCount = stored.starCount ?? record.starCount;
        record.score = stored.score ?? record.score;
        record.bestScore = stored.bestScore ?? record.bestScore;
        record.songName = stored.songName ?? record.songName;
        record.perfectCount = stored.perfectCount ?? record.perfectCount;
        record.bestPerfectCount = stored.bestPerfectCount ?? record.bestPerfectCount;
        record.judgement = NoteRoad.Play.JudgementWindows.Normalize(stored.judgement);
        return record;
    }
}
