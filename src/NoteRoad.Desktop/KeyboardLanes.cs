using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Desktop;

/// <summary>
/// Lane keys as touches: each key (D, F, J, K by default, the setting <c>laneKeys</c>) is a finger on its line's
/// tap area at the judgement line, projected through the main camera every frame. A key pressed while another
/// lane's touch holds a long note that steps to this key's line moves that touch across (the note is followed)
/// instead of starting a new one; otherwise every key is its own finger, so two keys hold two long notes at once.
/// A touch ends when the last of its keys is released; releasing the key of the line it is on while an earlier
/// key of it is still down moves it back there. Finger ids start at <see cref="FirstFingerId"/>, far from the
/// mouse's 0.
/// </summary>
public sealed class KeyboardLanes : ITouchSource
{
    public const string LaneKeysSetting = "laneKeys";
    public const int FirstFingerId = 10;
    public static readonly Key[] DefaultKeys = { Key.D, Key.F, Key.J, Key.K };
    /// <summary>The lines' x in road units, left to right, and the judgement line's depth.</summary>
    public static readonly float[] DefaultLineX = { -1.5f, -0.5f, 0.5f, 1.5f };

    /// <summary>One finger: the keys that keep it down, in the order they were pressed (the last names its line).</summary>
    sealed class LaneTouch
    {
        public int fingerId;
        public readonly List<int> lanes = new(4);
        public Vector2 position;
        public bool began, ending;
        public int lane => lanes[^1];
    }

    readonly Key[] keys;
    readonly bool[] wasDown;
    readonly List<LaneTouch> touches = new(8);
    readonly Stack<LaneTouch> spare = new(8);
    float[] lineX;

    /// <summary>Says when a press follows a held long note; without one every press is a new finger.</summary>
    public IKeyboardLanesFollowRule? followRule { get; set; }
    /// <summary>Depth of the judgement line, road units.</summary>
    public float syncLineZ { get; set; }

    public KeyboardLanes(IReadOnlyList<Key> keys, IReadOnlyList<float>? lineX = null)
    {
        if (keys.Count == 0) throw new ArgumentException("At least one lane key is needed.", nameof(keys));
        this.keys = keys.ToArray();
        wasDown = new bool[this.keys.Length];
        this.lineX = (lineX ?? DefaultLineX).ToArray();
    }

    public int laneCount => keys.Length;
    public Key KeyOf(int lane) => keys[lane];

    /// <summary>The lines' x, left to right (the scene's line setup); lanes past the last line use the last one.</summary>
    public void SetLines(IReadOnlyList<float> linePositionsX)
    {
        if (linePositionsX.Count > 0) lineX = linePositionsX.ToArray();
    }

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

    public void Poll(List<Touch> output)
    {
        // Touches that ended last frame are gone now.
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            LaneTouch touch = touches[i];
            touch.began = false;
            if (!touch.ending) continue;
            touches.RemoveAt(i);
            touch.lanes.Clear();
            touch.ending = false;
            spare.Push(touch);
        }

        for (int lane = 0; lane < keys.Length; lane++)
        {
            bool down = Input.GetKey(keys[lane]);
            if (!down && wasDown[lane]) Release(lane);
            wasDown[lane] = down;
        }
        for (int lane = 0; lane < keys.Length; lane++)
            if (wasDown[lane] && Owner(lane) == null) Press(lane);

        Camera? camera = Camera.main;
        for (int i = 0; i < touches.Count; i++)
        {
            LaneTouch touch = touches[i];
            Vector2 before = touch.position;
            if (camera != null)
            {
                Vector3 screen = camera.WorldToScreenPoint(new Vector3(LineX(touch.lane), 0f, syncLineZ));
                touch.position = new Vector2(screen.X, screen.Y);
            }
            if (touch.began) before = touch.position;
            Vector2 delta = touch.position - before;
            TouchPhase phase = touch.began ? TouchPhase.Began
                : touch.ending ? TouchPhase.Ended
                : delta != Vector2.Zero ? TouchPhase.Moved
                : TouchPhase.Stationary;
            output.Add(new Touch(touch.fingerId, touch.position, phase, delta));
        }
    }

    void Press(int lane)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            LaneTouch held = touches[i];
            if (held.ending || held.began) continue;
            if (followRule == null || !followRule.Follows(held.fingerId, LineX(held.lane), LineX(lane))) continue;
            held.lanes.Add(lane);
            return;
        }
        LaneTouch touch = spare.Count > 0 ? spare.Pop() : new LaneTouch();
        touch.fingerId = FreeFingerId(lane);
        touch.lanes.Add(lane);
        touch.began = true;
        touches.Add(touch);
    }

    void Release(int lane)
    {
        LaneTouch? touch = Owner(lane);
        if (touch == null) return;
        touch.lanes.Remove(lane);
        if (touch.lanes.Count == 0)
        {
            touch.lanes.Add(lane); // ends where it was
            touch.ending = true;
        }
    }

    LaneTouch? Owner(int lane)
    {
        for (int i = 0; i < touches.Count; i++)
            if (!touches[i].ending && touches[i].lanes.Contains(lane)) return touches[i];
        return null;
    }

    /// <summary>10 + lane when free; a touch that moved across may still hold that number, then the next free one above.</summary>
    int FreeFingerId(int lane)
    {
        for (int id = FirstFingerId + lane; ; id += keys.Length)
        {
            bool used = false;
            for (int i = 0; i < touches.Count; i++) used |= touches[i].fingerId == id;
            if (!used) return id;
        }
    }

    float LineX(int lane) => lineX[Math.Min(lane, lineX.Length - 1)];
}
