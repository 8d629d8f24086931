namespace NoteRoad.Play;

/// <summary>
/// The lives of one play: the song's, the ones granted during the play (bonus-life screen, revives), and the
/// player's own, which outlive the play and which the caller keeps. A miss spends the session's bonus lives first,
/// then the song's, then the player's own.
/// </summary>
public sealed class Lives
{
    /// <summary>Which stock a spent life came from; <see cref="None"/> when all were empty.</summary>
    public enum Pool { None, Bonus, Song, Own }

    /// <summary>Lives that come with the song, for this session.</summary>
    public int lifeFromSong;
    /// <summary>Lives granted during this session: the bonus-life screen and revives.</summary>
    public int bonusLifeFromAds;
    /// <summary>Lives spent in this session.</summary>
    public int lifeUsed;

    /// <summary>The lives of this session, with <paramref name="ownLives"/> of the player's.</summary>
    public int Total(int ownLives) => lifeFromSong + ownLives + bonusLifeFromAds;

    /// <summary>
    /// The song's lives for a new session: <paramref name="songLives"/>; a song without lives of its own gives new
    /// players some, <paramref name="firstRounds"/> while they have started at most 3 songs, <paramref name="laterRounds"/>
    /// while at most 10.
    /// </summary>
    public void StartSession(int songLives, int songsStarted, int firstRounds, int laterRounds)
    {
        lifeFromSong = songLives;
        if (lifeFromSong <= 0)
        {
            if (songsStarted <= 3) lifeFromSong = firstRounds;
            else if (songsStarted <= 10) lifeFromSong = laterRounds;
        }
        bonusLifeFromAds = 0;
        lifeUsed = 0;
    }

    /// <summary>
    /// Spends one life from the first stock that is not empty. The player's own are only counted here: the caller
    /// takes that life off the profile when <see cref="Pool.Own"/> comes back.
    /// </summary>
    public Pool Spend(int ownLives)
    {
        Pool from;
        if (bonusLifeFromAds > 0)
        {
            bonusLifeFromAds -= 1;
            from = Pool.Bonus;
        }
        else if (lifeFromSong > 0)
        {
            lifeFromSong -= 1;
            from = Pool.Song;
        }
        else if (ownLives > 0)
        {
            from = Pool.Own;
        }
        else
        {
            return Pool.None;
        }
        lifeUsed += 1;
        return from;
    }
}
