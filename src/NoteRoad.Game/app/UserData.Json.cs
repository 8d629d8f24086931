/*
 * Turns the profile into its stored text and back, with StoredProfile as the shape in between.
 * WriteJson copies the fields into a StoredProfile and ProfileJson makes the text; ReadJson parses
 * the text and lays what it finds over the values this object already holds. A null in the parsed
 * data means "keep the current value", and WriteJson relies on that by writing null for two
 * settings at their defaults. A new stored field therefore needs a line in both methods, and a
 * profile should be read into a newly made object.
 */
namespace NoteRoad.App;

// The stored text: keys spelled and ordered as the fields are declared (see StoredProfile). Saved profiles (and
// the cloud copy) depend on these exact names, the leading underscores included.
public sealed partial class UserData
{
    /// <summary>
    /// Standard judgement and a hit sound volume of 0.7 are written as null, and come back through
    /// the field initialisers of a fresh profile. Null identity strings become "", and a null
    /// session entry is written as an empty SessionData, so the list keeps its length and order.
    /// </summary>
    internal override string WriteJson() => ProfileJson.Write(new StoredProfile
    {
        _curStarCurrency = _curStarCurrency,
        _curLife = _curLife,
        favouritedSongIDs = favouritedSongIDs,
        recentlySongList = recentlySongList,
        firstTimePlayGame = firstTimePlayGame,
        isfirstSongPlaying = isfirstSongPlaying,
        vibrationOn = vibrationOn,
        playSFX = playSFX,
        _reviveTimes = _reviveTimes,
        _score = _score,
        _replayTimes = _replayTimes,
        _userID = _userID ?? "",
        _userName = _userName ?? "",
        _userAvatarUrl = _userAvatarUrl ?? "",
        listSessionData = listSessionData.ConvertAll(static s => (StoredSession?)(s ?? new SessionData()).ToStored()),
        listSongIDUnlocked = listSongIDUnlocked,
        listStoryIDUnlocked = listStoryIDUnlocked,
        listStoryIDViewed = listStoryIDViewed,
        listStoryIDShowedAtResult = listStoryIDShowedAtResult,
        curSessionData = (curSessionData ?? new SessionData()).ToStored(),
        numberOfSongPlayed = numberOfSongPlayed,
        bFirstTimeLaunchGame = bFirstTimeLaunchGame,
        listSongPlayed = listSongPlayed,
        lastSongPlayedID = lastSongPlayedID,
        sessionCount = sessionCount,
        songStartCount = songStartCount,
        songEndCount = songEndCount,
        checkfirst3StarOfDay = checkfirst3StarOfDay,
        maxTimesWatched_rewardADs_bonusStarCurrency_perDay = maxTimesWatched_rewardADs_bonusStarCurrency_perDay,
        countUserGet3Star = countUserGet3Star,
        countShowRatingPopup = countShowRatingPopup,
        judgement = NoteRoad.Play.JudgementWindows.IsStrict(judgement) ? NoteRoad.Play.JudgementWindows.Strict : null,
        hitSoundVolume = hitSoundVolume == DefaultHitSoundVolume ? null : hitSoundVolume,
    });

    /// <summary>
    /// Returns false before touching any field when the text cannot be parsed, with the reason in
    /// error. Values go to the backing fields, not to properties such as curLife, whose setters
    /// would report an earning, raise events and save whichever profile is live in the middle of
    /// loading.
    /// </summary>
    internal override bool ReadJson(string json, out string error)
    {
        StoredProfile? stored = ProfileJson.Read(json, out error);
        if (stored == null) return false;
        // An absent value keeps the fresh one; a list that is there replaces the fresh list's contents.
        _curStarCurrency = stored._curStarCurrency ?? _curStarCurrency;
        // Only null falls back, so a stored 0 lives stays 0.
        _curLife = stored._curLife ?? _curLife;
        Replace(favouritedSongIDs, stored.favouritedSongIDs);
        Replace(recentlySongList, stored.recentlySongList);
        firstTimePlayGame = stored.firstTimePlayGame ?? firstTimePlayGame;
        isfirstSongPlaying = stored.isfirstSongPlaying ?? isfirstSongPlaying;
        vibrationOn = stored.vibrationOn ?? vibrationOn;
        playSFX = stored.playSFX ?? playSFX;
        judgement = NoteRoad.Play.JudgementWindows.Normalize(stored.judgement ?? judgement);
        float volume = stored.hitSoundVolume ?? hitSoundVolume;
        // Clamp would let NaN through, so non-finite values are caught first and become 0.7; 1.5
        // becomes 1 and -0.2 becomes 0.
        hitSoundVolume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : DefaultHitSoundVolume;
        _reviveTimes = stored._reviveTimes ?? _reviveTimes;
        _score = stored._score ?? _score;
        _replayTimes = stored._replayTimes ?? _replayTimes;
        _userID = stored._userID ?? _userID;
        _userName = stored._userName ?? _userName;
        _userAvatarUrl = stored._userAvatarUrl ?? _userAvatarUrl;
        if (stored.listSessionData != null)
        {
            // Stored order is kept, which matters because FindSession returns the first entry that
            // matches.
            listSessionData.Clear();
            foreach (StoredSession? session in stored.listSessionData) listSessionData.Add(SessionData.FromStored(session));
        }
        Replace(listSongIDUnlocked, stored.listSongIDUnlocked);
        Replace(listStoryIDUnlocked, stored.listStoryIDUnlocked);
        Replace(listStoryIDViewed, stored.listStoryIDViewed);
        Replace(listStoryIDShowedAtResult, stored.listStoryIDShowedAtResult);
        if (stored.curSessionData != null) curSessionData = SessionData.FromStored(stored.curSessionData);
        numberOfSongPlayed = stored.numberOfSongPlayed ?? numberOfSongPlayed;
        bFirstTimeLaunchGame = stored.bFirstTimeLaunchGame ?? bFirstTimeLaunchGame;
        Replace(listSongPlayed, stored.listSongPlayed);
        lastSongPlayedID = stored.lastSongPlayedID ?? lastSongPlayedID;
        sessionCount = stored.sessionCount ?? sessionCount;
        songStartCount = stored.songStartCount ?? songStartCount;
        songEndCount = stored.songEndCount ?? songEndCount;
        checkfirst3StarOfDay = stored.checkfirst3StarOfDay ?? checkfirst3StarOfDay;
        maxTimesWatched_rewardADs_bonusStarCurrency_perDay =
            stored.maxTimesWatched_rewardADs_bonusStarCurrency_perDay ?? maxTimesWatched_rewardADs_bonusStarCurrency_perDay;
        countUserGet3Star = stored.countUserGet3Star ?? countUserGet3Star;
        countShowRatingPopup = stored.countShowRatingPopup ?? countShowRatingPopup;
        return true;
    }

    /// <summary>
    /// Refills the existing list object, so a reference handed out by RecentlySongList stays
    /// current. Null leaves the list alone, while an empty stored list empties it. The two must be
    /// different objects, as Clear runs before the copy.
    /// </summary>
    static void Replace(List<long> list, List<long>? stored)
    {
        if (stored == null) return;
        list.Clear();
        list.AddRange(stored);
    }
}
