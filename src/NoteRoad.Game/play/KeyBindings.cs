using System.Text.Json.Nodes;
using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>
/// The player's keys: one for each of the four lanes and one that pauses a play (Escape always pauses as well).
/// A key may do one thing only: rebinding a slot to a key another slot holds is refused with a message saying which,
/// as are keys the menus need. Saved as the settings <c>laneKeys</c> and <c>pauseKey</c>.
/// </summary>
public sealed class KeyBindings
{
    public const string PauseKeySetting = "pauseKey";
    public const Key DefaultPauseKey = Key.P;
    public const int LaneSlots = 4, PauseSlot = 4, SlotCount = 5;

    // Escape leaves and pauses, Enter confirms and the arrows move the menus: none of them can play a lane.
    static readonly Key[] reserved = [Key.Escape, Key.Enter, Key.Up, Key.Down, Key.Left, Key.Right];

    readonly Key[] keys = new Key[SlotCount];

    public KeyBindings(IReadOnlyList<Key> lanes, Key pause)
    {
        for (int i = 0; i < LaneSlots; i++) keys[i] = i < lanes.Count ? lanes[i] : KeyboardLanes.DefaultKeys[i];
        keys[PauseSlot] = pause;
    }

    /// <summary>The keys in force: the lane keys and the pause key of the settings.</summary>
    public static KeyBindings FromSettings() => new(KeyboardLanes.KeysFromSettings(out _), PauseKeyFromSettings());

    public static Key PauseKeyFromSettings() =>
        Enum.TryParse(Settings.GetString(PauseKeySetting, DefaultPauseKey.ToString()).Trim(), ignoreCase: true, out Key key) &&
        key != Key.None && Enum.IsDefined(key) ? key : DefaultPauseKey;

    public Key this[int slot] => keys[slot];

    public static string SlotName(int slot) => slot == PauseSlot ? "Pause" : $"Lane {slot + 1}";

    /// <summary>Gives <paramref name="slot"/> the key <paramref name="key"/>; false and the reason when another slot has it or it is kept for the menus.</summary>
    public bool TryRebind(int slot, Key key, out string error)
    {
        if (slot < 0 || slot >= SlotCount) throw new ArgumentOutOfRangeException(nameof(slot));
        if (key == Key.None || !Enum.IsDefined(key))
        {
            error = "That key cannot be used.";
            return false;
        }
        if (Array.IndexOf(reserved, key) >= 0)
        {
            error = $"{key} is kept for the menus; choose another key for {SlotName(slot)}.";
            return false;
        }
        for (int other = 0; other < SlotCount; other++)
        {
            if (other == slot || keys[other] != key) continue;
            error = $"{key} is already {SlotName(other)}'s key: give {SlotName(other)} another key first.";
            return false;
        }
        keys[slot] = key;
        error = "";
        return true;
    }

    /// <summary>Saves the keys to the player's settings; false and why when they cannot be written.</summary>
    public bool TrySave(out string error)
    {
        var lanes = new JsonArray();
        for (int i = 0; i < LaneSlots; i++) lanes.Add(keys[i].ToString());
        return Settings.TrySave(KeyboardLanes.LaneKeysSetting, lanes, out error) &&
               Settings.TrySave(PauseKeySetting, JsonValue.Create(keys[PauseSlot].ToString()), out error);
    }
}
