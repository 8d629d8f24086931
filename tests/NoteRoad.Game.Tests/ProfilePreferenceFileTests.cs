/*
 * Runs the profile's save and load against a real preference file in a temporary folder.
 * PreferenceStore is static, so the constructor points it at that file and Dispose turns it back
 * to memory for later tests. Opening the file again stands for a restart: what is read afterwards
 * comes from disk.
 */
using NoteRoad.App;
using NoteRoad.Engine;

namespace NoteRoad.Game.Tests;

/// <summary>The profile through the engine's real preference file, as the game keeps it.</summary>
public class ProfilePreferenceFileTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "noteroad-profile-" + Guid.NewGuid().ToString("N"));
    string PreferenceFilePath => Path.Combine(folder, "prefs.json");
    readonly PreferenceProfileStore store = new();

    public ProfilePreferenceFileTests()
    {
        GameEngine.Initialize();
        Log.WriteToStandardError = false;
        Directory.CreateDirectory(folder);
        PreferenceStore.Open(PreferenceFilePath);
    }

    public void Dispose()
    {
        // Comes before the delete, so that the shared store no longer points at a file in the
        // folder being removed.
        PreferenceStore.OpenInMemory();
        Log.WriteToStandardError = true;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_changed_profile_is_on_disk_and_loads_after_a_restart()
    {
        UserData user = UserDataStorage.LoadUserData(store);
        user.AddSongIDToFavourite(12);
        user.curLife = 5; // saves

        // Plays the restart; without opening the file again, the values below could come from
        // memory alone.
        GameEngine.Initialize();
        PreferenceStore.Open(PreferenceFilePath);
        UserData reloaded = UserDataStorage.LoadUserData(store);

        Assert.Equal(5, reloaded.curLife);
        Assert.True(reloaded.isFavourite(12));
        Assert.Equal(reloaded.ToJSonString(), PreferenceStore.GetString(UserDataStorage.ProfileKey));
    }

    [Fact]
    public void An_unreadable_profile_survives_on_disk_under_the_backup_key()
    {
        // JSON cut off after a key, so it cannot be parsed. Loading must copy this exact text to
        // the backup key and leave a readable profile under the usual one.
        PreferenceStore.SetString(UserDataStorage.ProfileKey, "{\"_curLife\":");
        PreferenceStore.Save();

        UserDataStorage.LoadUserData(store);
        PreferenceStore.Open(PreferenceFilePath);

        Assert.Equal("{\"_curLife\":", PreferenceStore.GetString(UserDataStorage.BrokenProfileKey));
        Assert.NotNull(UserData.FromJSonString(PreferenceStore.GetString(UserDataStorage.ProfileKey)));
    }
}
