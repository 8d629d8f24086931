/*
 * Polls raylib for one gamepad and answers in the engine's button names. Reading isConnected or
 * name runs FindSlot, which settles the slot that all later calls share. IsDown only uses that
 * slot and does not search, so one of those two properties must be read first and again to notice
 * a pad that came or went. Sticks and triggers are decided from axes in IsDown, while the other
 * buttons go through the static table from BuildMap.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlButton = Raylib_cs.GamepadButton;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// The first connected gamepad (raylib's slots 0–3), its buttons mapped onto the engine's
/// <see cref="NoteRoad.Engine.GamepadButton"/>s by where they sit. Triggers count as held from three quarters of
/// their travel (some pads report them only as axes), the left stick's directions from half its lean.
/// </summary>
public sealed class RaylibGamepadSource : IGamepadSource
{
    const int Slots = 4;
    /// <summary>
    /// Both are compared with raw axis values. A trigger covers a span of 2, so 0.5 is (0.5 + 1) /
    /// 2 = 75% of its travel, while a stick rests at 0 and 0.5 is half its lean.
    /// </summary>
    const float StickLean = 0.5f, TriggerTravel = 0.5f; // axes run −1..1; a trigger at rest reads −1

    static readonly RlButton[] map = BuildMap();

    int slot = -1;
    /// <summary>
    /// The slot cachedName was read for; -1 until a name has been asked for.
    /// </summary>
    int namedSlot = -1;
    string cachedName = "";

    public bool isConnected
    {
        get
        {
            FindSlot();
            return slot >= 0;
        }
    }

    public string name
    {
        get
        {
            FindSlot();
            if (slot < 0) return "";
            // Asked again only when another slot becomes the pad: the name is a new string each time.
            if (namedSlot != slot)
            {
                namedSlot = slot;
                cachedName = GetGamepadName_(slot) ?? "";
                // A connected pad thus never has an empty name, which is what name returns for no
                // pad.
                if (cachedName.Length == 0) cachedName = "Gamepad";
            }
            return cachedName;
        }
    }

    public bool IsDown(NoteRoad.Engine.GamepadButton button)
    {
        if (slot < 0) return false;
        switch (button)
        {
            // The Y axis grows downwards, so up is the negative side: -0.6 counts as up, -0.5 does
            // not yet.
            case NoteRoad.Engine.GamepadButton.LeftStickUp: return GetGamepadAxisMovement(slot, GamepadAxis.LeftY) < -StickLean;
            case NoteRoad.Engine.GamepadButton.LeftStickDown: return GetGamepadAxisMovement(slot, GamepadAxis.LeftY) > StickLean;
            case NoteRoad.Engine.GamepadButton.LeftStickLeft: return GetGamepadAxisMovement(slot, GamepadAxis.LeftX) < -StickLean;
            case NoteRoad.Engine.GamepadButton.LeftStickRight: return GetGamepadAxisMovement(slot, GamepadAxis.LeftX) > StickLean;
            case NoteRoad.Engine.GamepadButton.LeftTrigger:
                return IsGamepadButtonDown(slot, RlButton.LeftTrigger2) || GetGamepadAxisMovement(slot, GamepadAxis.LeftTrigger) > TriggerTravel;
            case NoteRoad.Engine.GamepadButton.RightTrigger:
                return IsGamepadButtonDown(slot, RlButton.RightTrigger2) || GetGamepadAxisMovement(slot, GamepadAxis.RightTrigger) > TriggerTravel;
        }
        // Button values index the table directly, so they must run from 0 without gaps.
        RlButton raw = map[(int)button];
        return raw != RlButton.Unknown && IsGamepadButtonDown(slot, raw);
    }

    void FindSlot()
    {
        // The current pad is kept while it stays available: with slot 1 in use, a pad appearing in
        // slot 0 does not take over.
        if (slot >= 0 && IsGamepadAvailable(slot)) return;
        slot = -1;
        for (int i = 0; i < Slots; i++)
        {
            if (!IsGamepadAvailable(i)) continue;
            slot = i;
            return;
        }
    }

    static RlButton[] BuildMap()
    {
        // Entries left unassigned stay Unknown, the enum's zero value, which IsDown reports as not
        // held.
        var buttons = new RlButton[Enum.GetValues<NoteRoad.Engine.GamepadButton>().Length];
        buttons[(int)NoteRoad.Engine.GamepadButton.DpadUp] = RlButton.LeftFaceUp;
        buttons[(int)NoteRoad.Engine.GamepadButton.DpadRight] = RlButton.LeftFaceRight;
        buttons[(int)NoteRoad.Engine.GamepadButton.DpadDown] = RlButton.LeftFaceDown;
        buttons[(int)NoteRoad.Engine.GamepadButton.DpadLeft] = RlButton.LeftFaceLeft;
        buttons[(int)NoteRoad.Engine.GamepadButton.North] = RlButton.RightFaceUp;
        buttons[(int)NoteRoad.Engine.GamepadButton.East] = RlButton.RightFaceRight;
        buttons[(int)NoteRoad.Engine.GamepadButton.South] = RlButton.RightFaceDown;
        buttons[(int)NoteRoad.Engine.GamepadButton.West] = RlButton.RightFaceLeft;
        buttons[(int)NoteRoad.Engine.GamepadButton.LeftShoulder] = RlButton.LeftTrigger1;
        buttons[(int)NoteRoad.Engine.GamepadButton.RightShoulder] = RlButton.RightTrigger1;
        buttons[(int)NoteRoad.Engine.GamepadButton.Back] = RlButton.MiddleLeft;
        buttons[(int)NoteRoad.Engine.GamepadButton.Start] = RlButton.MiddleRight;
        buttons[(int)NoteRoad.Engine.GamepadButton.LeftStickPress] = RlButton.LeftThumb;
        buttons[(int)NoteRoad.Engine.GamepadButton.RightStickPress] = RlButton.RightThumb;
        return buttons;
    }
}
