using System.Numerics;

namespace NoteRoad.Engine.UI;

/// <summary>One finger's part in a press on a widget. Positions are render pixels, origin bottom left.</summary>
public readonly struct UIPointerEvent
{
    public UIPointerEvent(int fingerId, Vector2 position, Vector2 delta, Vector2 pressPosition)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.delta = delta;
        this.pressPosition = pressPosition;
    }

    public int fingerId { get; }
    public Vector2 position { get; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; }
    /// <summary>Where the finger went down.</summary>
    public Vector2 pressPosition { get; }
}
