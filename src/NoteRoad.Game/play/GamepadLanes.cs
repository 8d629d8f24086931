using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>
/// A gamepad's lane buttons as fingers on the lanes (the setting <c>gamepadLanes</c>; D-pad left, D-pad right, West
/// and East by default), following long notes' sideways steps as the lane keys do. Finger ids start at
/// <see cref="FirstFingerId"/>, apart from the mouse's, the keys' and the self-playing mode's.
/// </summary>
public sealed class GamepadLanes : LaneButtons
{
    public const int FirstFingerId = 40;

    readonly GamepadButton[] buttons;

    public GamepadLanes(IReadOnlyList<GamepadButton> buttons) : base(buttons.Count, FirstFingerId) => this.buttons = buttons.ToArray();

    public GamepadButton ButtonOf(int lane) => buttons[lane];

    /// <summary>The lane buttons of the settings; a bad setting is logged once and the defaults are used.</summary>
    public static GamepadLanes FromSettings()
    {
        GamepadButton[] lanes = GamepadBindings.LanesFromSettings(out string? problem);
        if (problem != null) Log.Warning(problem);
        return new GamepadLanes(lanes);
    }

    protected override bool IsDown(int lane) => Input.GetButton(buttons[lane]);
}
