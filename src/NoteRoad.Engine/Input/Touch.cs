using System.Numerics;

namespace NoteRoad.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger this frame. Positions are render pixels, origin bottom left, y up.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    /// <summary>Movement since the previous frame, render pixels.</summary>
    public Vector2 deltaPosition;
    public TouchPhase phase;

    public Touch(int fingerId, Vector2 position, TouchPhase phase, Vector2 deltaPosition = default)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.phase = phase;
        this.deltaPosition = deltaPosition;
    }
}

/// <summary>A source of touches: the mouse, keyboard lanes, a touch screen, or a script in tests.</summary>
public interface ITouchSource
{
    /// <summary>
    /// Appends this frame's touches. Finger ids must not clash with other sources' ids. A finger pressed and lifted
    /// between two frames is reported twice, Began then Ended, in that order.
    /// </summary>
    void Poll(List<Touch> touches);
}

/// <summary>Keys the game knows. Backends map their own key codes to these.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab, Delete,
    Left, Right, Up, Down,
    LeftControl, RightControl, LeftShift, RightShift, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    PageUp, PageDown, Home, End,
}

/// <summary>Which keys are down now; polled once a frame.</summary>
public interface IKeyboardSource
{
    bool IsDown(Key key);
    /// <summary>
    /// Keys pressed since the last frame, from the device's event queue: a press already released again by poll
    /// time is reported here though <see cref="IsDown"/> says up. Sources that only know the state report nothing.
    /// </summary>
    void ReadPressedKeys(List<Key> into) { }
    /// <summary>Characters typed since the last frame (for text fields).</summary>
    void ReadTypedText(List<char> into) { }
}

/// <summary>A pointer that can hover and scroll (the mouse); polled once a frame.</summary>
public interface IPointerSource
{
    /// <summary>The pointer's position in render pixels and the wheel's movement since the last frame, in notches.</summary>
    bool TryRead(out Vector2 position, out Vector2 scrollDelta);
}
