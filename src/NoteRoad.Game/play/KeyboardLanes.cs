using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>
/// Lane keys as fingers on the lanes (D, F, J, K by default, the setting <c>laneKeys</c>), following long notes'
/// sideways steps as <see cref="LaneButtons"/> says. Finger ids start at <see cref="FirstFingerId"/>, far from the
/// mouse's 0. A key pressed and released between two frames still taps.
/// </summary>
public sealed class KeyboardLanes : LaneButtons
{
    public const string LaneKeysSetting = "laneKeys";
    public const int FirstFingerId = 10;
    public static readonly Key[] DefaultKeys = { Key.D, Key.F, Key.J, Key.K };

    readonly Key[] keys;

    public KeyboardLanes(IReadOnlyList<Key> keys) : base(keys.Count, FirstFingerId) => this.keys = keys.ToArray();

    public Key KeyOf(int lane) => keys[lane];

    /// <summary>
    /// The lane keys from the setting <c>laneKeys</c> (key names such as "D"). A name that is not a key is
    /// reported in <paramref name="problem"/> and the defaults are used.
    /// </summary>
    public static Key[] KeysFromSettings(out string? problem)
    {
        problem = null;
        if (!Settings.HasKey(LaneKeysSetting)) return DefaultKeys.ToArray();
        List<string> names = Settings.GetStringList(LaneKeysSetting);
        var keys = new Key[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            if (!Enum.TryParse(names[i].Trim(), ignoreCase: true, out Key key) || key == Key.None ||
                !Enum.IsDefined(key) || Array.IndexOf(keys, key, 0, i) >= 0)
            {
                problem = $"The setting {LaneKeysSetting} holds '{names[i]}', which is not a key or is named twice; using D, F, J, K.";
                return DefaultKeys.ToArray();
            }
            keys[i] = key;
        }
        if (keys.Length == 0)
        {
            problem = $"The setting {LaneKeysSetting} is empty; using D, F, J, K.";
            return DefaultKeys.ToArray();
        }
        return keys;
    }

    /// <summary>The lane keys of the settings; a bad setting is logged once and the defaults are used.</summary>
    public static KeyboardLanes FromSettings()
    {
        Key[] keys = KeysFromSettings(out string? problem);
        if (problem != null) Log.Warning(problem);
        return new KeyboardLanes(keys);
    }

    protected override bool IsDown(int lane) => Input.GetKey(keys[lane]);
    protected override bool PressedAgain(int lane) => Input.GetKeyPressedAgain(keys[lane]);
    protected override bool PressedBetweenFrames(int lane) => Input.GetKeyDown(keys[lane]);
}
