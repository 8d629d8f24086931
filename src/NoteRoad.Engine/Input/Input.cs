namespace NoteRoad.Engine;

/// <summary>
/// This frame's touches and keys, gathered once a frame from the registered sources. A key is "down" on the frame
/// it went down and "up" on the frame it was released. A source that reports presses as events (not only as the
/// state at poll time) makes a key pressed and released between two frames count as down and up in one frame.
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
    static readonly bool[] keysPressed = new bool[keyCount];
    static readonly List<Key> pressedScratch = new();
    static readonly List<IGamepadSource> gamepadSources = new();
    static readonly int buttonCount = Enum.GetValues<GamepadButton>().Length;
    static bool[] buttonsNow = new bool[buttonCount];
    static bool[] buttonsBefore = new bool[buttonCount];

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

    public static void AddGamepadSource(IGamepadSource source) { if (!gamepadSources.Contains(source)) gamepadSources.Add(source); }
    public static void RemoveGamepadSource(IGamepadSource source) => gamepadSources.Remove(source);

    /// <summary>A gamepad is connected this frame.</summary>
    public static bool gamepadConnected { get; private set; }
    /// <summary>The first connected gamepad's name; empty when none is.</summary>
    public static string gamepadName { get; private set; } = "";

    public static bool GetButton(GamepadButton button) => buttonsNow[(int)button];
    /// <summary>The button went down since the last frame.</summary>
    public static bool GetButtonDown(GamepadButton button) => buttonsNow[(int)button] && !buttonsBefore[(int)button];
    public static bool GetButtonUp(GamepadButton button) => !buttonsNow[(int)button] && buttonsBefore[(int)button];

    /// <summary>The first button (in <see cref="GamepadButton"/> order) that went down this frame; None when none did.</summary>
    public static GamepadButton buttonDown
    {
        get
        {
            for (int b = 1; b < buttonCount; b++)
                if (buttonsNow[b] && !buttonsBefore[b]) return (GamepadButton)b;
            return GamepadButton.None;
        }
    }

    public static bool GetKey(Key key) => keysNow[(int)key];
    /// <summary>The key went down since the last frame (even if it is up again already).</summary>
    public static bool GetKeyDown(Key key) => keysPressed[(int)key] || (keysNow[(int)key] && !keysBefore[(int)key]);
    /// <summary>The key was released since the last frame (a press and release between two frames is down and up at once).</summary>
    public static bool GetKeyUp(Key key) => !keysNow[(int)key] && (keysBefore[(int)key] || keysPressed[(int)key]);
    /// <summary>Pressed since the last frame while it was already down: released and pressed again between two frames.</summary>
    public static bool GetKeyPressedAgain(Key key) => keysPressed[(int)key] && keysNow[(int)key] && keysBefore[(int)key];

    /// <summary>Any key went down since the last frame.</summary>
    public static bool anyKeyDown
    {
        get
        {
            for (int k = 1; k < keyCount; k++)
                if (GetKeyDown((Key)k)) return true;
            return false;
        }
    }
    public static bool controlHeld => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    internal static void Poll()
    {
        // Gamepads first: a keyboard source may read them (menus driven by a gamepad).
        PollGamepads();
        (keysBefore, keysNow) = (keysNow, keysBefore);
        Array.Clear(keysNow);
        Array.Clear(keysPressed);
        typed.Clear();
        for (int s = 0; s < keyboardSources.Count; s++)
        {
            IKeyboardSource source = keyboardSources[s];
            for (int k = 1; k < keyCount; k++)
                if (!keysNow[k] && source.IsDown((Key)k)) keysNow[k] = true;
            pressedScratch.Clear();
            source.ReadPressedKeys(pressedScratch);
            for (int i = 0; i < pressedScratch.Count; i++)
            {
                int k = (int)pressedScratch[i];
                if (k > 0 && k < keyCount) keysPressed[k] = true;
            }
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

    static void PollGamepads()
    {
        (buttonsBefore, buttonsNow) = (buttonsNow, buttonsBefore);
        Array.Clear(buttonsNow);
        gamepadConnected = false;
        string name = "";
        for (int s = 0; s < gamepadSources.Count; s++)
        {
            IGamepadSource source = gamepadSources[s];
            if (!source.isConnected) continue;
            if (!gamepadConnected) name = source.name;
            gamepadConnected = true;
            for (int b = 1; b < buttonCount; b++)
                if (!buttonsNow[b] && source.IsDown((GamepadButton)b)) buttonsNow[b] = true;
        }
        gamepadName = name;
    }

    internal static void Reset()
    {
        gamepadSources.Clear();
        Array.Clear(buttonsNow);
        Array.Clear(buttonsBefore);
        gamepadConnected = false;
        gamepadName = "";
        touchSources.Clear();
        keyboardSources.Clear();
        pointerSources.Clear();
        touches.Clear();
        mousePosition = default;
        mouseScrollDelta = default;
        typed.Clear();
        Array.Clear(keysNow);
        Array.Clear(keysBefore);
        Array.Clear(keysPressed);
    }
}
