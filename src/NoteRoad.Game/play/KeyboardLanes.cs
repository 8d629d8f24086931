using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>
/// Lane keys as fingers on the lanes: each key (D, F, J, K by default, the setting <c>laneKeys</c>) puts a finger
/// down on its lane and lifts it, as timed lane events. A key pressed while another lane's finger holds a long note
/// that steps to this key's lane moves that finger across (the note is followed) instead of putting a new one down;
/// otherwise every key is its own finger, so two keys hold two long notes at once. A finger lifts when the last of
/// its keys is released; releasing the key of the lane it is on while an earlier key of it is still down moves it
/// back there. Finger ids start at <see cref="FirstFingerId"/>, far from the mouse's 0.
/// </summary>
public sealed class KeyboardLanes
{
    public const string LaneKeysSetting = "laneKeys";
    public const int FirstFingerId = 10;
    public static readonly Key[] DefaultKeys = { Key.D, Key.F, Key.J, Key.K };

    /// <summary>One finger: the keys that keep it down, in the order they were pressed (the last names its lane).</summary>
    sealed class LaneFinger
    {
        public int fingerId;
        public readonly List<int> lanes = new(4);
        /// <summary>Went down in this poll: a key pressed in the same frame is a finger of its own.</summary>
        public bool fresh;
        public int lane => lanes[^1];
    }

    readonly Key[] keys;
    readonly bool[] wasDown;
    readonly List<LaneFinger> fingers = new(8);
    readonly Stack<LaneFinger> spare = new(8);

    /// <summary>Says when a press follows a held long note; without one every press is a new finger.</summary>
    public IKeyboardLanesFollowRule? followRule { get; set; }

    public KeyboardLanes(IReadOnlyList<Key> keys)
    {
        if (keys.Count == 0) throw new ArgumentException("At least one lane key is needed.", nameof(keys));
        this.keys = keys.ToArray();
        wasDown = new bool[this.keys.Length];
    }

    public int laneCount => keys.Length;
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

    /// <summary>
    /// Reads the lane keys once a frame and puts what changed into <paramref name="queue"/> at <paramref name="time"/>.
    /// A key pressed and released since the last frame still goes down and up; one released and pressed again still
    /// lifts its finger before it goes down anew.
    /// </summary>
    public void Poll(double time, LaneEventQueue queue)
    {
        for (int i = 0; i < fingers.Count; i++) fingers[i].fresh = false;
        for (int lane = 0; lane < keys.Length; lane++)
        {
            Key key = keys[lane];
            bool down = Input.GetKey(key);
            // Released and pressed again between two frames: the finger lifts, and goes down below.
            if (wasDown[lane] && (!down || Input.GetKeyPressedAgain(key))) Release(lane, time, queue);
            // Pressed and released between two frames: a tap that goes down and up at this frame's time.
            else if (!wasDown[lane] && !down && Input.GetKeyDown(key))
            {
                Press(lane, time, queue);
                Release(lane, time, queue);
            }
            wasDown[lane] = down;
        }
        for (int lane = 0; lane < keys.Length; lane++)
            if (wasDown[lane] && Owner(lane) == null) Press(lane, time, queue);
    }

    /// <summary>Lifts every finger without a word: a new play starts with no key down.</summary>
    public void Forget()
    {
        for (int i = 0; i < fingers.Count; i++) Recycle(fingers[i]);
        fingers.Clear();
    }

    void Press(int lane, double time, LaneEventQueue queue)
    {
        for (int i = 0; i < fingers.Count; i++)
        {
            LaneFinger held = fingers[i];
            if (held.fresh) continue;
            if (followRule == null || !followRule.Follows(held.fingerId, held.lane, lane)) continue;
            held.lanes.Add(lane);
            queue.Enqueue(new LaneEvent(lane, true, held.fingerId, time));
            return;
        }
        LaneFinger finger = spare.Count > 0 ? spare.Pop() : new LaneFinger();
        finger.fingerId = FreeFingerId(lane);
        finger.lanes.Add(lane);
        finger.fresh = true;
        fingers.Add(finger);
        queue.Enqueue(new LaneEvent(lane, true, finger.fingerId, time));
    }

    void Release(int lane, double time, LaneEventQueue queue)
    {
        LaneFinger? finger = Owner(lane);
        if (finger == null) return;
        bool wasItsLane = finger.lane == lane;
        finger.lanes.Remove(lane);
        if (finger.lanes.Count == 0)
        {
            queue.Enqueue(new LaneEvent(lane, false, finger.fingerId, time)); // lifts where it was
            fingers.Remove(finger);
            Recycle(finger);
        }
        else if (wasItsLane)
        {
            queue.Enqueue(new LaneEvent(finger.lane, true, finger.fingerId, time)); // back to the key still held
        }
    }

    void Recycle(LaneFinger finger)
    {
        finger.lanes.Clear();
        spare.Push(finger);
    }

    LaneFinger? Owner(int lane)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].lanes.Contains(lane)) return fingers[i];
        return null;
    }

    /// <summary>10 + lane when free; a finger that moved across may still hold that number, then the next free one above.</summary>
    int FreeFingerId(int lane)
    {
        for (int id = FirstFingerId + lane; ; id += keys.Length)
        {
            bool used = false;
            for (int i = 0; i < fingers.Count; i++) used |= fingers[i].fingerId == id;
            if (!used) return id;
        }
    }
}
