using NoteRoad.Engine;

namespace NoteRoad.App;

/// <summary>
/// The gamepad in the menus, as the keys the menus already read: the D-pad and the left stick are the arrow keys,
/// South (A) is Enter and East (B) is Escape. So every screen that answers the keyboard answers the gamepad the
/// same way, with no second path. While a play runs (the HUD in front, no popup over it) it reports nothing: the
/// lane buttons play the lanes there, and only the pause button pauses.
/// </summary>
public sealed class GamepadMenuKeys : IKeyboardSource
{
    /// <summary>True while the gamepad should not drive the menus.</summary>
    readonly Func<bool> suspended;

    public GamepadMenuKeys(Func<bool> suspended) => this.suspended = suspended;

    /// <summary>Suspended while the play HUD is the front screen with no popup over it.</summary>
    public static GamepadMenuKeys ForScreens(UIManager screens) =>
        new(() => screens.Current == ScreenNames.UIINGAME && screens.currentPopups.Count == 0);

    public bool IsDown(Key key)
    {
        if (!Input.gamepadConnected) return false;
        bool down = key switch
        {
            Key.Up => Input.GetButton(GamepadButton.DpadUp) || Input.GetButton(GamepadButton.LeftStickUp),
            Key.Down => Input.GetButton(GamepadButton.DpadDown) || Input.GetButton(GamepadButton.LeftStickDown),
            Key.Left => Input.GetButton(GamepadButton.DpadLeft) || Input.GetButton(GamepadButton.LeftStickLeft),
            Key.Right => Input.GetButton(GamepadButton.DpadRight) || Input.GetButton(GamepadButton.LeftStickRight),
            Key.Enter => Input.GetButton(GamepadButton.South),
            Key.Escape => Input.GetButton(GamepadButton.East),
            _ => false,
        };
        return down && !suspended();
    }
}
