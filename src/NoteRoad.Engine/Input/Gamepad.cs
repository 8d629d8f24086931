namespace NoteRoad.Engine;

/// <summary>
/// Buttons of a gamepad by where they sit, not by what a maker prints on them: the four face buttons are North
/// (Y / triangle), East (B / circle), South (A / cross) and West (X / square). The left stick's four directions count
/// as buttons too, held while the stick leans more than half way.
/// </summary>
public enum GamepadButton
{
    None,
    DpadUp, DpadRight, DpadDown, DpadLeft,
    North, East, South, West,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Back, Start,
    LeftStickPress, RightStickPress,
    LeftStickUp, LeftStickRight, LeftStickDown, LeftStickLeft,
}

/// <summary>A gamepad, or several seen as one; polled once a frame.</summary>
public interface IGamepadSource
{
    /// <summary>True while a gamepad is plugged in.</summary>
    bool isConnected { get; }
    /// <summary>What the gamepad calls itself; empty when none is connected.</summary>
    string name { get; }
    bool IsDown(GamepadButton button);
}
