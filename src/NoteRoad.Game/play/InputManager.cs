using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>
/// Turns this frame's touches into events: per touch, end, move or begin by its phase (stationary and cancelled
/// touches raise none, so a cancelled touch never ends), then <see cref="OnTouch"/> for every touch. The play calls
/// <see cref="DispatchTouches"/> at its own point in the frame, after it read the song time, so every touch of the
/// frame is stamped with that time.
/// </summary>
public sealed class InputManager : Component
{
    public event Action<int, Vector2>? OnTouchBegin;
    /// <summary>A touch moved: finger, position and movement. Nothing in the game listens.</summary>
    public event Action<int, Vector2, Vector2>? OnTouchMove;
    public event Action<int, Vector2>? OnTouchEnd;
    /// <summary>Raised for every touch in every frame.</summary>
    public event Action<int, Vector2>? OnTouch;

    /// <summary>Position of the last touch handled this frame (render pixels).</summary>
    public Vector2 curPos;
    /// <summary><see cref="curPos"/> as it was at the end of the previous frame.</summary>
    public Vector2 lastPos;

    public void DispatchTouches()
    {
        IReadOnlyList<Touch> touches = Input.touchList;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            curPos = touch.position;
            switch (touch.phase)
            {
                case TouchPhase.Ended:
                    OnTouchEnd?.Invoke(touch.fingerId, touch.position);
                    break;
                case TouchPhase.Moved:
                    OnTouchMove?.Invoke(touch.fingerId, touch.position, touch.deltaPosition);
                    break;
                case TouchPhase.Began:
                    OnTouchBegin?.Invoke(touch.fingerId, touch.position);
                    break;
            }
            OnTouch?.Invoke(touch.fingerId, touch.position);
        }
    }

    protected override void LateUpdate() => lastPos = curPos;
}
