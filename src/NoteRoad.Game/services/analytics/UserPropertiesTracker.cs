using System.Globalization;
using NoteRoad.App;
using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>
/// The user properties: running totals kept on this device between launches (each counting property under a
/// preference key of its own name, a missing key reading 0) and set on the analytics service while it has started.
/// A counter moves on even when its property cannot be sent, so the next one sent carries the true total. Play time
/// is counted between accumulations; time while the app is paused is left out.
/// </summary>
public sealed class UserPropertiesTracker : IUserCurrencyTracker
{
    public const string NotRegisteredSuffix = " you are not init for this key, and it not be tracked!";

    public static readonly string[] Properties =
    [
        "ab", "uid", "bannerads_click", "bannerads_show", "fullads_click", "fullads_finish", "fullads_show", "videoads_click",
        "videoads_finish", "videoads_show", "lvl", "screen", "session", "session_duration", "song_buy", "song_end", "star_earn",
        "star_spend", "life_earn", "life_spend", "song_revive", "free_gift", "song_start", "play_time", "ingame_time", "star_start",
        "star_now", "life_start", "life_now",
    ];

    public readonly Dictionary<string, string> keyMap = new();
    public DateTime sessionStartTime;
    /// <summary>When play time was last counted; <c>default</c> until the first count.</summary>
    public DateTime curTotalTime;
    public DateTime curPlayTime;
    public float playTimePassed;
    public string name = nameof(UserPropertiesTracker);

    readonly Func<bool> analyticsStarted;
    readonly IUserPropertySink sink;
    readonly Func<DateTime> now;

    /// <param name="analyticsStarted">whether the online services have started (properties are sent only then).</param>
    /// <param name="now">the clock; tests move it by hand.</param>
    public UserPropertiesTracker(Func<bool> analyticsStarted, IUserPropertySink sink, Func<DateTime>? now = null)
    {
        this.analyticsStarted = analyticsStarted;
        this.sink = sink;
        this.now = now ?? (() => DateTime.UtcNow);
        Initialize();
    }

    void Initialize()
    {
        foreach (string property in Properties) keyMap[property] = property;
        sessionStartTime = now();
    }

    public bool SetProperty(string key, object value)
    {
        if (!keyMap.TryGetValue(key, out string? property))
        {
            Log.Error(name + NotRegisteredSuffix);
            return false;
        }
        if (!analyticsStarted()) return false;
        try { sink.SetUserProperty(property, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""); }
        catch (Exception e) { Log.Error("User property failed: " + e.Message); }
        return true;
    }

    public int GetCachedInt(string key) => PreferenceStore.GetInt(key, 0);
    public float GetCachedFloat(string key) => PreferenceStore.GetFloat(key, 0f);
    public void CacheInt(string key, int value) => PreferenceStore.SetInt(key, value);
    public void CacheFloat(string key, float value) => PreferenceStore.SetFloat(key, value);
    public void CacheString(string key, string value) => PreferenceStore.SetString(key, value);

    /// <summary>Reads the cached total, adds <paramref name="amount"/>, caches it and sends it.</summary>
    public int AddCount(string key, int amount = 1)
    {
        int total = GetCachedInt(key) + amount;
        CacheInt(key, total);
        SetProperty(key, total);
        return total;
    }

    float AddCount(string key, float amount)
    {
        float total = GetCachedFloat(key) + amount;
        CacheFloat(key, total);
        SetProperty(key, total);
        return total;
    }

    public void AddSessionCount()
    {
        AddCount("session");
        AddTotalPlayTime(GetDiffTotalDateTime());
    }

    public void SetStarStart(int value)
    {
        SetProperty("star_start", value);
        SetStarNow(value);
    }

    public void SetLifeStart(int value)
    {
        SetProperty("life_start", value);
        SetLifeNow(value);
    }

    public void AddStarEarn(int amount) => AddCount("star_earn", amount);
    public void AddStarSpend(int amount) => AddCount("star_spend", amount);
    public void SetStarNow(int value) => SetProperty("star_now", value);
    public void AddLifeEarn(int amount) => AddCount("life_earn", amount);
    public void AddLifeSpend(int amount) => AddCount("life_spend", amount);
    public void SetLifeNow(int value) => SetProperty("life_now", value);

    public void AddSongStart()
    {
        AddCount("song_start");
        curPlayTime = now();
        playTimePassed = 0;
        AddTotalPlayTime(GetDiffTotalDateTime());
    }

    public void AddSongEnd()
    {
        AddCount("song_end");
        AddTotalPlayTime(GetDiffTotalDateTime());
    }

    public void AddSongRevive() => AddCount("song_revive");

    public void AddTimeInGame(float seconds) => AddCount("ingame_time", seconds);

    public void AddRewardVideoFinishCount() => AddCount("videoads_finish");

    /// <summary>Seconds since play time was last counted (0 the first time), and the count starts again from now.</summary>
    public float GetDiffTotalDateTime()
    {
        DateTime at = now();
        if (curTotalTime == default)
        {
            curTotalTime = at;
            return 0f;
        }
        float seconds = (float)(at - curTotalTime).TotalSeconds;
        curTotalTime = at;
        return seconds;
    }

    public void AddTotalPlayTime(float seconds) => AddCount("play_time", seconds);

    public void OnApplicationPause()
    {
        AddTotalPlayTime(GetDiffTotalDateTime());
        SetSessionDuration();
    }

    /// <summary>Back from a pause: the paused time is not play time.</summary>
    public void OnApplicationResume() => curTotalTime = now();

    public void OnApplicationQuit()
    {
        SetSessionDuration();
        AddTotalPlayTime(GetDiffTotalDateTime());
    }

    void SetSessionDuration() => SetProperty("session_duration", (int)(now() - sessionStartTime).TotalSeconds);
}
