/*
 * Checks when a profile moves between memory and the key-value store. UserDataStorage keeps the
 * live profile in a static field; loading replaces it, saving writes it out, and clearing replaces
 * it without writing. Some setters of UserData save by themselves, while others wait for the next
 * save. An unreadable stored text is set aside under a backup key before a fresh profile takes its
 * place.
 */
using NoteRoad.App;
using NoteRoad.Engine;

namespace NoteRoad.Game.Tests;

public class UserDataStorageTests : ProfileFixture
{
    [Fact]
    public void First_launch_starts_a_fresh_profile_and_writes_it_at_once()
    {
        UserData user = UserDataStorage.LoadUserData(store);

        Assert.Same(user, UserDataStorage.userData);
        Assert.Equal(new UserData().ToJSonString(), StoredProfile);
        Assert.Equal(1, store.saveCount);
    }

    [Fact]
    public void A_saved_profile_loads_back_as_a_new_object()
    {
        UserData first = UserDataStorage.LoadUserData(store);
        first.AddSongIDToFavourite(42);
        first.sessionCount = 6;
        // Adding a favourite and setting the session count are followed by an explicit save before
        // the profile is loaded again.
        UserDataStorage.SaveUserData();

        UserData second = UserDataStorage.LoadUserData(store);

        Assert.NotSame(first, second);
        Assert.True(second.isFavourite(42));
        Assert.Equal(6, second.sessionCount);
    }

    [Fact]
    public void An_unreadable_profile_is_kept_under_the_backup_key_and_a_fresh_one_starts()
    {
        // Cut off after a key, so the text cannot be parsed even though the star balance in it is
        // still legible.
        const string broken = "{\"_curStarCurrency\":120,\"_curLife\":";
        store.SetString(UserDataStorage.ProfileKey, broken);

        UserData user = UserDataStorage.LoadUserData(store);

        Assert.Equal(new UserData().ToJSonString(), user.ToJSonString());
        Assert.Equal(broken, store.GetString(UserDataStorage.BrokenProfileKey));
        Assert.Equal(user.ToJSonString(), StoredProfile);
        Assert.Contains(logLines, l => l.level == LogLevel.Warning && l.text.Contains("\"ZivIru_broken\""));
    }

    [Fact]
    public void A_second_unreadable_profile_does_not_overwrite_the_first_backup()
    {
        store.SetString(UserDataStorage.ProfileKey, "first broken");
        UserDataStorage.LoadUserData(store);
        // The load above has already written a fresh profile under this key, so it must be spoiled
        // again to cause a second failure.
        store.SetString(UserDataStorage.ProfileKey, "second broken");

        UserDataStorage.LoadUserData(store);

        Assert.Equal("first broken", store.GetString("ZivIru_broken"));
        // With the first backup key taken, the next text goes under the same name with "_2" added.
        Assert.Equal("second broken", store.GetString("ZivIru_broken_2"));
    }

    /// <summary>
    /// Each row has a name for the failure message, the assignment to try, a reader of the backing
    /// field, and the value expected there.
    /// </summary>
    public static TheoryData<string, Action<UserData>, Func<UserData, int>, int> SavingSetters => new()
    {
        { "curStarCurrency", u => u.curStarCurrency = 25, u => u._curStarCurrency, 25 },
        { "curLife", u => u.curLife = 7, u => u._curLife, 7 },
        { "reviveTimes", u => u.reviveTimes = 2, u => u._reviveTimes, 2 },
        { "replayTimes", u => u.replayTimes = 9, u => u._replayTimes, 9 },
        { "score", u => u.score = 1200, u => u._score, 1200 },
    };

    [Theory]
    [MemberData(nameof(SavingSetters))]
    public void Value_setters_save_the_live_profile(
        string setter, Action<UserData> set, Func<UserData, int> read, int expected)
    {
        UserData user = UserDataStorage.LoadUserData(store);
        // Loading a fresh profile saves too, so only saves after this point count.
        int savesBefore = store.saveCount;

        set(user);

        Assert.True(store.saveCount > savesBefore, setter + " did not save");
        // Reads the stored text rather than the live object, to prove that the new value was in
        // what was saved.
        UserData? stored = UserData.FromJSonString(StoredProfile);
        Assert.NotNull(stored);
        Assert.Equal(expected, read(stored));
    }

    [Fact]
    public void Identity_setters_and_list_changes_only_store()
    {
        UserData user = UserDataStorage.LoadUserData(store);
        string savedText = StoredProfile;

        user.userID = "account-1";
        user.userName = "Ada";
        // A null address is turned into an empty string.
        user.userAvatarUrl = null!;
        user.AddSongIDToRecently(5);
        user.UnlockStory(3);

        // The changes are in memory only, so the stored text is still the one written by the load.
        Assert.Equal(savedText, StoredProfile);
        Assert.Equal("", user.userAvatarUrl);
        Assert.Equal("account-1", user.userID);
    }

    [Fact]
    public void Clearing_replaces_the_live_profile_without_saving()
    {
        UserData user = UserDataStorage.LoadUserData(store);
        user.curLife = 4;

        UserData cleared = UserDataStorage.ClearUserData();

        Assert.NotSame(user, cleared);
        Assert.Equal(0, cleared.curLife);
        // The store still has the old lives, so loading now would bring the cleared profile back.
        Assert.Contains("\"_curLife\":4,", StoredProfile);
    }

    [Fact]
    public void An_engine_reset_forgets_the_live_profile()
    {
        UserDataStorage.LoadUserData(store);

        // The live profile is static and would otherwise carry over from one engine run to the
        // next.
        GameEngine.Initialize();

        Assert.Null(UserDataStorage.userData);
    }

    [Fact]
    public void Sound_effects_follow_the_flag_of_the_profile_loaded_now()
    {
        store.SetString(UserDataStorage.ProfileKey, "{\"playSFX\":false}");
        GameManager.Instance.Use(GameServices.Headless(store));
        Assert.False(AudioManager.Instance.soundEffectsSetting.playSFX);

        UserDataStorage.ClearUserData();

        // No services were set up again: the setting looks up the live profile at each read, and a
        // fresh profile has sound effects on.
        Assert.True(AudioManager.Instance.soundEffectsSetting.playSFX);
    }
}
