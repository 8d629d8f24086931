/*
 * Checks how gamepad buttons are assigned to the four lanes and to pause, from the rules for a
 * single change up to the popup that offers it. GamepadBindings takes its starting buttons from
 * Settings, TryRebind changes one slot, and TrySave writes the result to the settings file.
 * Settings and Folders are global state, so every test starts from a reset and a temporary data
 * folder of its own, and Dispose undoes both.
 */
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Gamepad;

/// <summary>Rebinding the gamepad's lane and pause buttons: conflicts refused with a message, the rest saved beside the keys and read back.</summary>
public class GamepadBindingsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-pad-").FullName;

    public GamepadBindingsTests()
    {
        GameEngine.Initialize();
        // Clears what an earlier test loaded or overrode, so the bindings start from the default
        // buttons.
        Settings.Reset();
        Folders.writableDataPath = folder;
    }

    public void Dispose()
    {
        // The global settings and path are put back before the folder goes, so nothing later
        // points at a deleted place.
        Settings.Reset();
        Folders.writableDataPath = null!;
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(0, GamepadButton.West, "X (left) is already Lane 3's button")]
    [InlineData(KeyBindings.PauseSlot, GamepadButton.DpadLeft, "D-pad left is already Lane 1's button")]
    [InlineData(3, GamepadButton.Start, "Start is already Pause's button")]
    [InlineData(1, GamepadButton.Back, "Back is kept for the menus")]
    [InlineData(2, GamepadButton.None, "cannot be used")]
    public void A_button_another_slot_holds_or_the_menus_keep_is_refused_with_a_message(int slot, GamepadButton button, string expected)
    {
        GamepadBindings bindings = GamepadBindings.FromSettings();
        // Read before the attempt, to show that a refusal leaves the slot as it was. Slots count
        // from 0 but messages from 1, so West in slot 2 is reported as Lane 3's.
        GamepadButton before = bindings[slot];

        Assert.False(bindings.TryRebind(slot, button, out string error));

        Assert.Contains(expected, error);
        Assert.Equal(before, bindings[slot]);
    }

    [Fact]
    public void New_buttons_are_saved_beside_the_keys_and_the_next_play_reads_them()
    {
        // The file starts with keys only, so the save has foreign entries to preserve and the pad
        // starts from its defaults.
        File.WriteAllText(Path.Combine(folder, Settings.FileName), "{ \"laneKeys\": [\"A\",\"S\",\"K\",\"L\"], \"pauseKey\": \"Space\" }");
        Settings.Load();
        GamepadBindings bindings = GamepadBindings.FromSettings();

        Assert.True(bindings.TryRebind(0, GamepadButton.LeftShoulder, out _));
        Assert.True(bindings.TryRebind(3, GamepadButton.RightTrigger, out _));
        Assert.True(bindings.TryRebind(KeyBindings.PauseSlot, GamepadButton.North, out _));
        Assert.True(bindings.TrySave(out string error), error);

        // Dropping the values in memory forces the checks below to read what was written to disk.
        Settings.Reset();
        Settings.Load();
        // Lanes 2 and 3 were not rebound and come back as their defaults, DpadRight and West.
        Assert.Equal([GamepadButton.LeftShoulder, GamepadButton.DpadRight, GamepadButton.West, GamepadButton.RightTrigger],
            GamepadBindings.LanesFromSettings(out string? problem));
        Assert.Null(problem);
        Assert.Equal(GamepadButton.North, GamepadBindings.PauseFromSettings());
        Assert.Equal(GamepadButton.RightTrigger, GamepadLanes.FromSettings().ButtonOf(3));
        // The keys the file held are kept.
        Assert.Equal([Key.A, Key.S, Key.K, Key.L], KeyboardLanes.KeysFromSettings(out _));
        Assert.Equal(Key.Space, KeyBindings.PauseKeyFromSettings());
    }

    [Theory]
    [InlineData("[\"LeftShoulder\",\"leftTrigger\",\"RightTrigger\",\"RightShoulder\"]", "LeftShoulder,LeftTrigger,RightTrigger,RightShoulder", false)]
    [InlineData("[\"DpadLeft\",\"Nope\",\"West\",\"East\"]", "DpadLeft,DpadRight,West,East", true)]
    [InlineData("[\"West\",\"West\",\"North\",\"East\"]", "DpadLeft,DpadRight,West,East", true)]
    [InlineData("[\"West\",\"East\"]", "DpadLeft,DpadRight,West,East", true)]
    public void Lane_buttons_come_from_the_setting_and_a_bad_one_falls_back_to_the_defaults(string setting, string expected, bool reported)
    {
        Settings.Override(GamepadBindings.LanesSetting, setting);

        // One bad entry discards the whole list: West, West, North, East gives the four defaults,
        // with North lost too. Case is ignored, so leftTrigger is accepted.
        GamepadButton[] lanes = GamepadBindings.LanesFromSettings(out string? problem);

        Assert.Equal(expected, string.Join(",", lanes));
        Assert.Equal(reported, problem != null);
    }

    [Fact]
    public void The_gamepad_popup_shows_a_refused_button_keeps_the_old_one_and_writes_nothing()
    {
        var popup = new UIGamepadBindings();
        popup.OnActived(null);
        Assert.Equal(UIGamepadBindings.NoGamepad, popup.status.text);
        // Slot 1 is lane 2, so choosing East below collides with lane 4.
        popup.Wait(1);

        popup.Choose(GamepadButton.East);

        Assert.Contains("B (right) is already Lane 4's button", popup.message.text);
        Assert.Equal(GamepadButton.DpadRight, popup.bindings[1]);
        // -1 means no slot is waiting: a refusal also ends the wait.
        Assert.Equal(-1, popup.waitingSlot);
        // The folder began empty, so a settings file here could only come from the refused choice.
        Assert.False(File.Exists(Path.Combine(folder, Settings.FileName)));
    }
}
