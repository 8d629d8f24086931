using NoteRoad.Engine;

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
    /// Replaces <see cref="userData"/> with the stored profile, or a fresh one when nothing is stored or the stored
    /// text cannot be read (that text is first kept under <see cref="BrokenProfileKey"/>). The result is saved at
    /// once, so a first launch writes its key, and the sound effects follow its flag from now on.
    /// </summary>
    public static UserData LoadUserData()
    {
        IProfileStore store = ProfileStore.current;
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
        userData = loaded ?? new UserData();
        AudioManager.soundEffectsSetting = ProfileSoundEffectsSetting.Instance;
        SaveUserData();
        return userData;
    }

    /// <summary>Stores the live profile under <see cref="ProfileKey"/>; nothing when none is loaded.</summary>
    public static void SaveUserData() => userData?.SaveData(ProfileKey);

    /// <summary>Replaces the live profile with a fresh one without saving it.</summary>
    public static UserData ClearUserData() => userData = new UserData();

    static string KeepUnreadableText(IProfileStore store, string text)
    {
        string key = BrokenProfileKey;
        for (int n = 2; store.HasKey(key) && store.GetString(key) != text; n++) key = BrokenProfileKey + "_" + n;
        store.SetString(key, text);
        return key;
    }
}
