using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// The mouse as finger 0: pressing the left button begins a touch, holding it moves or rests it, releasing ends it.
/// Positions are mapped from the window into render pixels through the window's current letter-box.
/// </summary>
public sealed class MouseTouchSource : ITouchSource
{
    public const int FingerId = 0;

    readonly Func<Letterbox> letterbox;
    bool wasDown;
    Vector2 lastPosition;

    public MouseTouchSource(Func<Letterbox> letterbox) { this.letterbox = letterbox; }

    public void Poll(List<Touch> touches)
    {
        bool down = IsMouseButtonDown(MouseButton.Left);
        if (!down && !wasDown) return;
        Vector2 position = letterbox().WindowToRender(GetMousePosition());
        TouchPhase phase;
        if (down && !wasDown) phase = TouchPhase.Began;
        else if (down) phase = position != lastPosition ? TouchPhase.Moved : TouchPhase.Stationary;
        else phase = TouchPhase.Ended;
        Vector2 delta = phase == TouchPhase.Began ? Vector2.Zero : position - lastPosition;
        touches.Add(new Touch(FingerId, position, phase, delta));
        wasDown = down;
        lastPosition = position;
    }
}
