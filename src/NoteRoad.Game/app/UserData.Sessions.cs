namespace NoteRoad.App;

// Per-song results: the play in progress is merged into the song's entry at its start and at its end.
public sealed partial class UserData
{
    /// <summary>
    /// Merges <see cref="curSessionData"/> into its song's entry. A first play becomes the entry itself (the same
    /// object, so the entry follows the play until the next play makes a new record); later plays raise the
    /// entry's stars, best score and best Perfect count where the play did better, and touch nothing else.
    /// </summary>
    public void StoreCurrentSessionData()
    {
        listSessionData ??= new List<SessionData>();
        SessionData play = curSessionData;
        SessionData? entry = FindSession(play.songID, play.judgement);
        if (entry == null)
        {
            listSessionData.Add(play);
            return;
        }
        if (entry.starCount < play.starCount) entry.starCount = play.starCount;
        if (entry.bestScore < play.score) entry.bestScore = play.score;
        if (entry.bestPerfectCount < play.perfectCount) entry.bestPerfectCount = play.perfectCount;
    }

    // The bests shown are those of the timing windows the player has chosen now.
    public int GetStarOfThisSong(long id) => FindSession(id, judgement)?.starCount ?? 0;

    public int GetBestScoreOfThisSong(long id) => FindSession(id, judgement)?.bestScore ?? 0;

    public int GetTotalPerfectOfThisSong(long id) => FindSession(id, judgement)?.bestPerfectCount ?? 0;

    /// <summary>Stars over all songs, each song counted once with the more of its two sets' stars.</summary>
    public int GetTotalStarCount()
    {
        int total = 0;
        for (int i = 0; i < listSessionData.Count; i++)
        {
            SessionData entry = listSessionData[i];
            if (!NoteRoad.Play.JudgementWindows.IsStrict(entry.judgement))
            {
                total += Math.Max(entry.starCount, FindSession(entry.songID, NoteRoad.Play.JudgementWindows.Strict)?.starCount ?? 0);
            }
            else if (FindSession(entry.songID, NoteRoad.Play.JudgementWindows.Standard) == null)
            {
                total += entry.starCount;
            }
        }
        return total;
    }

    /// <summary>The song's entry for one set of timing windows; entries stored before there were two sets are standard.</summary>
    public SessionData? FindSession(long songID, string judgementSet)
    {
        bool strict = NoteRoad.Play.JudgementWindows.IsStrict(judgementSet);
        for (int i = 0; i < listSessionData.Count; i++)
        {
            SessionData entry = listSessionData[i];
            if (entry.songID == songID && NoteRoad.Play.JudgementWindows.IsStrict(entry.judgement) == strict) return entry;
        }
        return null;
    }
}
