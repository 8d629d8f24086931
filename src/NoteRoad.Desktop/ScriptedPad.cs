using NoteRoad.Engine;

namespace NoteRoad.Desktop;

/// <summary>
/// A stand-in gamepad for scripts and screenshots (<c>--pad BUTTON@FRAME</c>): connected for the whole run, each
/// button asked for down on its frame and up on the next. A window under a virtual screen has no gamepad of its own.
/// </summary>
internal sealed class ScriptedPad : IGamepadSource
{
    public const string Name = "Stand-in gamepad";

    readonly IReadOnlyList<(GamepadButton button, int frame)> presses;

    public ScriptedPad(IReadOnlyList<(GamepadButton button, int frame)> presses) { this.presses = presses; }

    public bool isConnected => true;
    public string name => Name;

    public bool IsDown(GamepadButton button)
    {
        int frame = Time.frameCount;
        for (int i = 0; i < presses.Count; i++)
            if (presses[i].button == button && presses[i].frame == frame) return true;
        return false;
    }

    /// <summary>
    /// A button by its name (<c>SOUTH</c>, <c>DPAD_DOWN</c>, <c>START</c>, …) or the letter most pads print on a face
    /// button (<c>A</c>, <c>B</c>, <c>X</c>, <c>Y</c>); none when unknown. <c>NONE</c> presses nothing but still
    /// connects the pad.
    /// </summary>
    public static GamepadButton? Parse(string name)
    {
        string n = name.Trim().ToUpperInvariant().Replace("_", "").Replace("-", "");
        switch (n)
        {
            case "A": return GamepadButton.South;
            case "B": return GamepadButton.East;
            case "X": return GamepadButton.West;
            case "Y": return GamepadButton.North;
        }
        foreach (GamepadButton button in Enum.GetValues<GamepadButton>())
            if (button.ToString().ToUpperInvariant() == n) return button;
        return null;
    }
}
