using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// Loads and saves the one live profile. The shell (<c>GameManager</c>) owns it through these calls, and the
/// profile's saving setters save through <see cref="SaveUserData"/>.
/// </summary>
public static class UserDataStorage
{
    /// <summary>The preference key of the stored profile.</summary>
    public const string ProfileKey = "ZivIru";

    /// <summary>
    /// Where a stored profile text that cannot be read is kept, so that nothing the player had is lost. When this
    /// key already holds a different text, the next free of "ZivIru_broken_2", "ZivIru_broken_3", … is used.
    /// </summary>
    public const string BrokenProfileKey = "ZivIru_broken";

    /// <summary>The live profile; none before the first load. Callers holding an older object keep a stale copy.</summary>
    public static UserData? userData;

    static UserDataStorage() => GameEngine.Initialized += () => userData = null;

    /// <summary>
    /// Replaces <see cref="userData"/> with the profile stored in <paramref name="store"/>, or a fresh one (with the
    /// lives and star currency of <paramref name="tuning"/>) when nothing is stored or the stored text cannot be read
    /// (that text is first kept under <see cref="BrokenProfileKey"/>). The result keeps its store and is saved at
    /// once, so a first launch writes its key.
    /// </summary>
    public static UserData LoadUserData(IProfileStore store, Tuning? tuning = null)
    {
        UserData? loaded = null;
        if (store.HasKey(ProfileKey))
        {
            string text = store.GetString(ProfileKey);
            loaded = UserData.FromJSonString(text, out string error);
            if (loaded == null)
            {
                string backupKey = KeepUnreadableText(store, text);
                Log.Warning($"The stored profile could not be read ({error}); it was kept under \"{backupKey}\" " +
                            "and a fresh profile was started.");
            }
        }
        userData = loaded ?? Fresh(tuning ?? Tuning.Defaults);
        userData.store = store;
        SaveUserData();
        return userData;
    }

    /// <summary>Stores the live profile under <see cref="ProfileKey"/> in its store; nothing when none is loaded or it has no store.</summary>
    public static void SaveUserData()
    {
        if (userData?.store is IProfileStore store) userData.SaveData(store, ProfileKey);
    }

    /// <summary>
    /// Replaces the live profile with a fresh one without saving it; it saves into <paramref name="store"/> from
    /// now on (into nothing when none is given).
    /// </summary>
    public static UserData ClearUserData(IProfileStore? store = null, Tuning? tuning = null)
    {
        userData = Fresh(tuning ?? Tuning.Defaults);
        userData.store = store;
        return userData;
    }

    static UserData Fresh(Tuning tuning) => new() { _curLife = tuning.default_life, _curStarCurrency = tuning.default_star };

    static string KeepUnreadableText(IProfileStore store, string text)
    {
        string key = BrokenProfileKey;
        for (int n = 2; store.HasKey(key) && store.GetString(key) != text; n++) key = BrokenProfileKey + "_" + n;
        store.SetString(key, text);
        return key;
    }
}
