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
        SessionData? entry = FindSession(play.songID);
        if (entry == null)
        {
            listSessionData.Add(play);
            return;
        }
        if (entry.starCount < play.starCount) entry.starCount = play.starCount;
        if (entry.bestScore < play.score) entry.bestScore = play.score;
        if (entry.bestPerfectCount < play.perfectCount) entry.bestPerfectCount = play.perfectCount;
    }

    public int GetStarOfThisSong(long id) => FindSession(id)?.starCount ?? 0;

    public int GetBestScoreOfThisSong(long id) => FindSession(id)?.bestScore ?? 0;

    public int GetTotalPerfectOfThisSong(long id) => FindSession(id)?.bestPerfectCount ?? 0;

    public int GetTotalStarCount()
    {
        int total = 0;
        for (int i = 0; i < listSessionData.Count; i++) total += listSessionData[i].starCount;
        return total;
    }

    SessionData? FindSession(long songID)
    {
        for (int i = 0; i < listSessionData.Count; i++)
        {
            if (listSessionData[i].songID == songID) return listSessionData[i];
        }
        return null;
    }
}
