using System.Text.Json.Nodes;
using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>
/// The player's gamepad buttons: one for each of the four lanes and one that pauses a play. A button may do one thing
/// only: rebinding a slot to a button another slot holds is refused with a message saying which, and Back is kept for
/// the menus (it cancels the wait for a button). Saved as the settings <c>gamepadLanes</c> and <c>gamepadPause</c>,
/// beside the keys.
/// </summary>
public sealed class GamepadBindings
{
    public const string LanesSetting = "gamepadLanes";
    public const string PauseSetting = "gamepadPause";
    public const GamepadButton DefaultPause = GamepadButton.Start;
    public const int SlotCount = KeyBindings.SlotCount;

    // Left and right on the D-pad for the left thumb, the two outer face buttons for the right.
    public static readonly GamepadButton[] DefaultLanes = [GamepadButton.DpadLeft, GamepadButton.DpadRight, GamepadButton.West, GamepadButton.East];

    readonly GamepadButton[] buttons = new GamepadButton[SlotCount];

    public GamepadBindings(IReadOnlyList<GamepadButton> lanes, GamepadButton pause)
    {
        for (int i = 0; i < KeyBindings.LaneSlots; i++) buttons[i] = i < lanes.Count ? lanes[i] : DefaultLanes[i];
        buttons[KeyBindings.PauseSlot] = pause;
    }

    /// <summary>The buttons in force: the lane buttons and the pause button of the settings.</summary>
    public static GamepadBindings FromSettings() => new(LanesFromSettings(out _), PauseFromSettings());

    public GamepadButton this[int slot] => buttons[slot];

    /// <summary>
    /// The four lane buttons of the setting <c>gamepadLanes</c>. A name that is not a button, one named twice or a
    /// count other than four is reported in <paramref name="problem"/> and the defaults are used.
    /// </summary>
    public static GamepadButton[] LanesFromSettings(out string? problem)
    {
        problem = null;
        if (!Settings.HasKey(LanesSetting)) return DefaultLanes.ToArray();
        List<string> names = Settings.GetStringList(LanesSetting);
        var lanes = new GamepadButton[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            if (!TryParse(names[i], out GamepadButton button) || Array.IndexOf(lanes, button, 0, i) >= 0)
            {
                problem = $"The setting {LanesSetting} holds '{names[i]}', which is not a gamepad button or is named twice; using the default buttons.";
                return DefaultLanes.ToArray();
            }
            lanes[i] = button;
        }
        if (lanes.Length != KeyBindings.LaneSlots)
        {
            problem = $"The setting {LanesSetting} names {lanes.Length} buttons, not one for each of the four lanes; using the default buttons.";
            return DefaultLanes.ToArray();
        }
        return lanes;
    }

    public static GamepadButton PauseFromSettings() =>
        TryParse(Settings.GetString(PauseSetting, DefaultPause.ToString()), out GamepadButton button) ? button : DefaultPause;

    static bool TryParse(string name, out GamepadButton button) =>
        Enum.TryParse(name.Trim(), ignoreCase: true, out button) && button != GamepadButton.None && Enum.IsDefined(button);

    /// <summary>How the pages name a button: where it sits, and the letter most pads print on the face buttons.</summary>
    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadRight => "D-pad right",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.North => "Y (top)",
        GamepadButton.East => "B (right)",
        GamepadButton.South => "A (bottom)",
        GamepadButton.West => "X (left)",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Back => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.LeftStickPress => "Left stick press",
        GamepadButton.RightStickPress => "Right stick press",
        GamepadButton.LeftStickUp => "Left stick up",
        GamepadButton.LeftStickRight => "Left stick right",
        GamepadButton.LeftStickDown => "Left stick down",
        GamepadButton.LeftStickLeft => "Left stick left",
        _ => "none",
    };

    /// <summary>Gives <paramref name="slot"/> the button <paramref name="button"/>; false and the reason when another slot has it or the menus keep it.</summary>
    public bool TryRebind(int slot, GamepadButton button, out string error)
    {
        if (slot < 0 || slot >= SlotCount) throw new ArgumentOutOfRangeException(nameof(slot));
        if (button == GamepadButton.None || !Enum.IsDefined(button))
        {
            error = "That button cannot be used.";
            return false;
        }
        if (button == GamepadButton.Back)
        {
            error = $"Back is kept for the menus; choose another button for {KeyBindings.SlotName(slot)}.";
            return false;
        }
        for (int other = 0; other < SlotCount; other++)
        {
            if (other == slot || buttons[other] != button) continue;
            error = $"{ButtonName(button)} is already {KeyBindings.SlotName(other)}'s button: give {KeyBindings.SlotName(other)} another button first.";
            return false;
        }
        buttons[slot] = button;
        error = "";
        return true;
    }

    /// <summary>Saves the buttons to the player's settings (the keys stay as they are); false and why when they cannot be written.</summary>
    public bool TrySave(out string error)
    {
        var lanes = new JsonArray();
        for (int i = 0; i < KeyBindings.LaneSlots; i++) lanes.Add(buttons[i].ToString());
        return Settings.TrySave(LanesSetting, lanes, out error) &&
               Settings.TrySave(PauseSetting, JsonValue.Create(buttons[KeyBindings.PauseSlot].ToString()), out error);
    }
}
