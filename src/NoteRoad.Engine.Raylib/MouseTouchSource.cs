using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// The mouse as finger 0: pressing the left button begins a touch, holding it moves or rests it, releasing ends it.
/// The presses and releases come from the button event queue (<see cref="MouseButtonEvents"/>), so a click that went
/// down and up between two frames is a touch that begins and ends on one frame; without the queue the button's
/// state per frame is used. Positions are mapped from the window into render pixels through the window's letter-box.
/// </summary>
public sealed class MouseTouchSource : ITouchSource
{
    public const int FingerId = 0;

    readonly Func<Letterbox> letterbox;
    readonly List<bool> transitions = new(8);
    bool wasDown;
    Vector2 lastPosition;

    public MouseTouchSource(Func<Letterbox> letterbox) { this.letterbox = letterbox; }

    public void Poll(List<Touch> touches)
    {
        transitions.Clear();
        if (MouseButtonEvents.installed) MouseButtonEvents.Drain(transitions);
        else if (IsMouseButtonDown(MouseButton.Left) != wasDown) transitions.Add(!wasDown);
        if (transitions.Count == 0 && !wasDown) return;

        Vector2 position = letterbox().WindowToRender(GetMousePosition());
        if (transitions.Count == 0)
        {
            TouchPhase phase = position != lastPosition ? TouchPhase.Moved : TouchPhase.Stationary;
            touches.Add(new Touch(FingerId, position, phase, position - lastPosition));
        }
        for (int i = 0; i < transitions.Count; i++)
        {
            bool down = transitions[i];
            if (down == wasDown) continue; // a press while down or a release while up: the queue began mid-click
            touches.Add(down
                ? new Touch(FingerId, position, TouchPhase.Began)
                : new Touch(FingerId, position, TouchPhase.Ended, position - lastPosition));
            wasDown = down;
            lastPosition = position;
        }
        lastPosition = position;
    }
}
