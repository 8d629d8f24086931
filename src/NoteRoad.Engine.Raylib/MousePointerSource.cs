using System.Numerics;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// The mouse as a pointer: where it is (mapped into render pixels through the window's letter-box, pressed or
/// not) and how far the wheel turned this frame, so the UI scrolls the list under it.
/// </summary>
public sealed class MousePointerSource : IPointerSource
{
    readonly Func<Letterbox> letterbox;

    public MousePointerSource(Func<Letterbox> letterbox) { this.letterbox = letterbox; }

    public bool TryRead(out Vector2 position, out Vector2 scrollDelta)
    {
        // Outside the window raylib keeps the last position and no wheel turns arrive, so there is nothing to
        // filter: a position over a bar simply lands on no element.
        position = letterbox().WindowToRender(GetMousePosition());
        // raylib counts notches with y > 0 when the wheel turns away from the player, as the engine does.
        scrollDelta = GetMouseWheelMoveV();
        return true;
    }
}
