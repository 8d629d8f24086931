namespace NoteRoad.App;

/// <summary>
/// The stored text of a profile, field for field: names are the stored keys and the order is the stored order.
/// Every value may be absent (a JSON null or a missing key), which leaves the profile's fresh value in place.
/// </summary>
internal sealed class StoredProfile
{
    public int? _curStarCurrency;
    public int? _curLife;
    public List<long>? favouritedSongIDs;
    public List<long>? recentlySongList;
    public bool? firstTimePlayGame;
    public bool? isfirstSongPlaying;
    public bool? vibrationOn;
    public bool? playSFX;
    public int? _reviveTimes;
    public int? _score;
    public int? _replayTimes;
    public string? _userID;
    public string? _userName;
    public string? _userAvatarUrl;
    public List<StoredSession?>? listSessionData;
    public List<long>? listSongIDUnlocked;
    public List<long>? listStoryIDUnlocked;
    public List<long>? listStoryIDViewed;
    public List<long>? listStoryIDShowedAtResult;
    public StoredSession? curSessionData;
    public int? numberOfSongPlayed;
    public bool? bFirstTimeLaunchGame;
    public List<long>? listSongPlayed;
    public long? lastSongPlayedID;
    public int? sessionCount;
    public int? songStartCount;
    public int? songEndCount;
    public bool? checkfirst3StarOfDay;
    public int? maxTimesWatched_rewardADs_bonusStarCurrency_perDay;
    public int? countUserGet3Star;
    public int? countShowRatingPopup;
    // Settings added later: written only when they differ from the default, so a profile that keeps the defaults
    // is stored exactly as before.
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public string? judgement;
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public float? hitSoundVolume;
}

/// <summary>The stored text of one <see cref="SessionData"/>, in its stored key order.</summary>
internal sealed class StoredSession
{
    public long? songID;
    public long? songOrder;
    public int? starCount;
    public int? score;
    public int? bestScore;
    public string? songName;
    public int? perfectCount;
    public int? bestPerfectCount;
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public string? judgement;
}
