/*
 * Checks rebinding through KeyBindings and its popup, with the settings file on disk as the common
 * ground. The constructor points the static Folders.writableDataPath at a fresh temporary folder
 * and clears the static Settings, so each test starts from the default keys: D, F, J, K for the
 * lanes and P for pause. Dispose undoes both before it deletes the folder, which keeps one test's
 * keys out of the next.
 */
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Keys;

/// <summary>Rebinding the lane and pause keys: conflicts refused with a message, the rest saved and read back.</summary>
public class KeyBindingsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-keys-").FullName;

    public KeyBindingsTests()
    {
        GameEngine.Initialize();
        Settings.Reset();
        Folders.writableDataPath = folder;
    }

    public void Dispose()
    {
        Settings.Reset();
        Folders.writableDataPath = null!;
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(0, Key.J, "J is already Lane 3's key")]
    [InlineData(KeyBindings.PauseSlot, Key.D, "D is already Lane 1's key")]
    [InlineData(2, Key.P, "P is already Pause's key")]
    [InlineData(1, Key.Escape, "Escape is kept for the menus")]
    [InlineData(3, Key.Enter, "Enter is kept for the menus")]
    public void A_key_another_slot_holds_or_the_menus_need_is_refused_with_a_message(int slot, Key key, string expected)
    {
        KeyBindings bindings = KeyBindings.FromSettings();
        Key before = bindings[slot];

        Assert.False(bindings.TryRebind(slot, key, out string error));

        Assert.Contains(expected, error);
        Assert.Equal(before, bindings[slot]);
    }

    [Fact]
    public void Swapping_two_lanes_through_a_free_key_is_saved_and_the_next_play_reads_it()
    {
        File.WriteAllText(Path.Combine(folder, Settings.FileName), "{ \"font\": \"/keep/me.ttf\" }");
        Settings.Load();
        KeyBindings bindings = KeyBindings.FromSettings();

        Assert.True(bindings.TryRebind(0, Key.A, out _));
        // D is free only because slot 0 has just moved to A; in the other order this would be
        // refused as Lane 1's key. The next step takes the F that slot 1 gives up here.
        Assert.True(bindings.TryRebind(1, Key.D, out _));
        Assert.True(bindings.TryRebind(0, Key.F, out _));
        Assert.True(bindings.TryRebind(KeyBindings.PauseSlot, Key.Space, out _));
        Assert.True(bindings.TrySave(out string error), error);

        // Clearing memory first makes the load read the keys back from the file that TrySave
        // wrote.
        Settings.Reset();
        Settings.Load();
        Assert.Equal([Key.F, Key.D, Key.J, Key.K], KeyboardLanes.KeysFromSettings(out string? problem));
        Assert.Null(problem);
        Assert.Equal(Key.Space, KeyBindings.PauseKeyFromSettings());
        Assert.Equal("/keep/me.ttf", Settings.GetString("font")); // the file's other settings are kept
    }

    [Fact]
    public void The_keys_popup_shows_a_refused_key_and_keeps_the_old_one()
    {
        var popup = new UIKeyBindings();
        popup.OnActived(null);
        popup.Wait(1);

        popup.Choose(Key.K);

        Assert.Contains("K is already Lane 4's key", popup.message.text);
        Assert.Equal(Key.F, popup.bindings[1]);
        // A refusal also ends the wait for a key, and it writes no settings file.
        Assert.Equal(-1, popup.waitingSlot);
        Assert.False(File.Exists(Path.Combine(folder, Settings.FileName)));
    }
}
