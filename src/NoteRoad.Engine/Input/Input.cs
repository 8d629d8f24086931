namespace NoteRoad.Engine;

/// <summary>
/// This frame's touches and keys, gathered once a frame from the registered sources. A key is "down" on the frame
/// it went down and "up" on the frame it was released.
/// </summary>
public static class Input
{
    static readonly List<ITouchSource> touchSources = new();
    static readonly List<IKeyboardSource> keyboardSources = new();
    static readonly List<IPointerSource> pointerSources = new();
    static readonly List<Touch> touches = new();
    static readonly List<char> typed = new();
    static readonly int keyCount = Enum.GetValues<Key>().Length;
    static bool[] keysNow = new bool[keyCount];
    static bool[] keysBefore = new bool[keyCount];

    public static int touchCount => touches.Count;
    public static Touch GetTouch(int index) => touches[index];
    /// <summary>This frame's touches; do not keep the list.</summary>
    public static IReadOnlyList<Touch> touchList => touches;
    /// <summary>Characters typed this frame.</summary>
    public static IReadOnlyList<char> typedText => typed;

    /// <summary>Where the mouse pointer is (render pixels, origin bottom left), pressed or not.</summary>
    public static System.Numerics.Vector2 mousePosition { get; private set; }
    /// <summary>Wheel movement this frame in notches; y &gt; 0 is the wheel turned away from the player (scroll up).</summary>
    public static System.Numerics.Vector2 mouseScrollDelta { get; private set; }

    public static void AddTouchSource(ITouchSource source) { if (!touchSources.Contains(source)) touchSources.Add(source); }
    public static void RemoveTouchSource(ITouchSource source) => touchSources.Remove(source);
    public static void AddKeyboardSource(IKeyboardSource source) { if (!keyboardSources.Contains(source)) keyboardSources.Add(source); }
    public static void RemoveKeyboardSource(IKeyboardSource source) => keyboardSources.Remove(source);

    public static void AddPointerSource(IPointerSource source) { if (!pointerSources.Contains(source)) pointerSources.Add(source); }
    public static void RemovePointerSource(IPointerSource source) => pointerSources.Remove(source);

    public static bool GetKey(Key key) => keysNow[(int)key];
    public static bool GetKeyDown(Key key) => keysNow[(int)key] && !keysBefore[(int)key];
    public static bool GetKeyUp(Key key) => !keysNow[(int)key] && keysBefore[(int)key];
    public static bool controlHeld => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    internal static void Poll()
    {
        (keysBefore, keysNow) = (keysNow, keysBefore);
        Array.Clear(keysNow);
        typed.Clear();
        for (int s = 0; s < keyboardSources.Count; s++)
        {
            IKeyboardSource source = keyboardSources[s];
            for (int k = 1; k < keyCount; k++)
                if (!keysNow[k] && source.IsDown((Key)k)) keysNow[k] = true;
            source.ReadTypedText(typed);
        }
        touches.Clear();
        for (int s = 0; s < touchSources.Count; s++) touchSources[s].Poll(touches);
        mouseScrollDelta = default;
        for (int s = 0; s < pointerSources.Count; s++)
        {
            if (!pointerSources[s].TryRead(out System.Numerics.Vector2 position, out System.Numerics.Vector2 scroll)) continue;
            mousePosition = position;
            mouseScrollDelta += scroll;
        }
    }

    internal static void Reset()
    {
        touchSources.Clear();
        keyboardSources.Clear();
        pointerSources.Clear();
        touches.Clear();
        mousePosition = default;
        mouseScrollDelta = default;
        typed.Clear();
        Array.Clear(keysNow);
        Array.Clear(keysBefore);
    }
}
