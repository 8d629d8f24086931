using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// The player profile: everything the game remembers between launches. One live profile exists at a time
/// (<see cref="UserDataStorage.userData"/>); it is stored as compact JSON under "ZivIru". Fields are declared in
/// their stored order; the two notifications and the two day markers are not stored.
/// </summary>
public sealed partial class UserData : StorageDataBase<UserData>
{
    /// <summary>Logged when star currency changes while no tracker is there to hear it.</summary>
    internal const string TrackerMissingText = "InterstitialManager instance is null, is this an error?";

    /// <summary>Hears this profile's currency and life changes; none until the analytics tracker starts. Not stored.</summary>
    public IUserCurrencyTracker? currencyTracker;

    public int _curStarCurrency = Tuning.Defaults.default_star;
    public int _curLife = Tuning.Defaults.default_life;
    /// <summary>Where this profile is saved; none for a profile that is only kept in memory (it saves nothing).</summary>
    public IProfileStore? store;
    // Field-like events add and remove listeners atomically, so listeners from anywhere combine safely.
    public event Action? onStarCurrencyChange;
    public event Action? onLifeChange;
    /// <summary>Favourite songs in the order they were marked; no duplicates.</summary>
    public List<long> favouritedSongIDs = new();
    /// <summary>Recently started songs, most recent first, at most <see cref="MaxRecentSongs"/>.</summary>
    public List<long> recentlySongList = new();
    public bool firstTimePlayGame = true;
    public bool isfirstSongPlaying = true;
    public bool vibrationOn = true;
    public bool playSFX = true;
    /// <summary>The timing windows new plays are judged by: <see cref="NoteRoad.Play.JudgementWindows.Standard"/> or <c>Strict</c>.</summary>
    public string judgement = NoteRoad.Play.JudgementWindows.Standard;
    /// <summary>Loudness of the hit sounds, 0 (off) to 1.</summary>
    public float hitSoundVolume = DefaultHitSoundVolume;
    public const float DefaultHitSoundVolume = 0.7f;
    public int _reviveTimes;
    public int _score;
    public int _replayTimes;
    public string _userID = "";
    public string _userName = "";
    public string _userAvatarUrl = "";
    /// <summary>One entry per song ever started, in the order first started.</summary>
    public List<SessionData> listSessionData = new();
    public List<long> listSongIDUnlocked = new();
    public List<long> listStoryIDUnlocked = new();
    public List<long> listStoryIDViewed = new();
    public List<long> listStoryIDShowedAtResult = new();
    /// <summary>The current or last play.</summary>
    public SessionData curSessionData = new();
    public int numberOfSongPlayed;
    public bool bFirstTimeLaunchGame = true;
    /// <summary>Every song ever started, in first-start order, no duplicates.</summary>
    public List<long> listSongPlayed = new();
    public long lastSongPlayedID;
    /// <summary>Songs started (each start of loading a song for play adds one).</summary>
    public int sessionCount;
    public int songStartCount;
    public int songEndCount;
    // Not stored: every launch starts both day markers at the moment the profile is made or loaded.
    public DateTime lastDayPlayed = DateTime.Now;
    public DateTime lastDayGet3Star = DateTime.Now;
    public bool checkfirst3StarOfDay;
    /// <summary>Rewarded adverts for a bonus life still allowed today.</summary>
    public int maxTimesWatched_rewardADs_bonusStarCurrency_perDay = DailyBonusLifeAdverts;
    /// <summary>Finished plays with three stars.</summary>
    public int countUserGet3Star;
    /// <summary>How many more times the rating prompt may be shown.</summary>
    public int countShowRatingPopup = 2;

    /// <summary>Star currency. Setting it reports the rise or fall, raises the change and saves the profile.</summary>
    public int curStarCurrency
    {
        get => _curStarCurrency;
        set
        {
            int old = _curStarCurrency;
            _curStarCurrency = value;
            IUserCurrencyTracker? tracker = currencyTracker;
            if (tracker == null)
            {
                Log.Error(TrackerMissingText);
            }
            else
            {
                if (value > old) tracker.AddStarEarn(value - old);
                else if (value < old) tracker.AddStarSpend(old - value);
                tracker.SetStarNow(value);
            }
            onStarCurrencyChange?.Invoke();
            UserDataStorage.SaveUserData();
        }
    }

    /// <summary>The player's stock of lives; like <see cref="curStarCurrency"/>, reported only when a tracker exists.</summary>
    public int curLife
    {
        get => _curLife;
        set
        {
            int old = _curLife;
            _curLife = value;
            IUserCurrencyTracker? tracker = currencyTracker;
            if (tracker != null)
            {
                if (value > old) tracker.AddLifeEarn(value - old);
                else if (value < old) tracker.AddLifeSpend(old - value);
                tracker.SetLifeNow(value);
            }
            onLifeChange?.Invoke();
            UserDataStorage.SaveUserData();
        }
    }

    /// <summary>Revives earned by watching an advert; saves.</summary>
    public int reviveTimes
    {
        get => _reviveTimes;
        set { _reviveTimes = value; UserDataStorage.SaveUserData(); }
    }

    /// <summary>Sum of the scores of all finished plays; saves.</summary>
    public int score
    {
        get => _score;
        set { _score = value; UserDataStorage.SaveUserData(); }
    }

    /// <summary>Songs played to their end; saves.</summary>
    public int replayTimes
    {
        get => _replayTimes;
        set { _replayTimes = value; UserDataStorage.SaveUserData(); }
    }

    // The signed-in identity only stores; sign-in saves once after filling all three.
    public string userID
    {
        get => _userID;
        set => _userID = value ?? "";
    }

    public string userName
    {
        get => _userName;
        set => _userName = value ?? "";
    }

    public string userAvatarUrl
    {
        get => _userAvatarUrl;
        set => _userAvatarUrl = value ?? "";
    }
}
