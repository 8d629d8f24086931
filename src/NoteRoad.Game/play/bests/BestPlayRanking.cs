namespace NoteRoad.Play;

/// <summary>
/// The rule of a song's best plays: the <see cref="Kept"/> highest scores of each judgement setting, a tie going to
/// the play that came first (a later play must beat a score to take its place).
/// </summary>
public static class BestPlayRanking
{
    public const int Kept = 10;

    /// <summary>Higher score first; on a tie the earlier play.</summary>
    public static int Compare(BestPlay a, BestPlay b)
    {
        int byScore = b.score.CompareTo(a.score);
        return byScore != 0 ? byScore : a.playedAt.CompareTo(b.playedAt);
    }

    /// <summary>The plays of one judgement setting, best first.</summary>
    public static List<BestPlay> Of(IReadOnlyList<BestPlay> plays, string judgement)
    {
        string set = JudgementWindows.Normalize(judgement);
        var list = new List<BestPlay>();
        for (int i = 0; i < plays.Count; i++)
            if (plays[i].judgement == set) list.Add(plays[i]);
        list.Sort(Compare);
        return list;
    }

    /// <summary>
    /// Puts <paramref name="play"/> among <paramref name="plays"/> when it is one of the best of its setting. Gives its
    /// rank (1 is the best; 0 when it did not make it) and the plays that dropped out of the list, whose replays go.
    /// </summary>
    public static int Add(List<BestPlay> plays, BestPlay play, List<BestPlay> dropped)
    {
        plays.Add(play);
        List<BestPlay> ranked = Of(plays, play.judgement);
        for (int i = Kept; i < ranked.Count; i++)
        {
            plays.Remove(ranked[i]);
            dropped.Add(ranked[i]);
        }
        for (int i = 0; i < ranked.Count && i < Kept; i++)
            if (ReferenceEquals(ranked[i], play)) return i + 1;
        return 0;
    }
}
