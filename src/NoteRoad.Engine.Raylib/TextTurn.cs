using System.Numerics;

namespace NoteRoad.Engine.Raylib;

/// <summary>A rotation about a point in top-left pixels (y down), where raylib's angles run clockwise.</summary>
internal readonly struct TextTurn
{
    readonly Vector2 centre;
    readonly float cos, sin;

    /// <param name="degreesCounterClockwise">The engine's rotation: counter-clockwise as seen on screen.</param>
    public TextTurn(float degreesCounterClockwise, Vector2 centre)
    {
        this.centre = centre;
        degreesClockwise = -degreesCounterClockwise;
        float radians = degreesClockwise * MathF.PI / 180f;
        cos = MathF.Cos(radians);
        sin = MathF.Sin(radians);
    }

    /// <summary>The angle to hand raylib's drawing calls.</summary>
    public float degreesClockwise { get; }

    public Vector2 Apply(Vector2 point)
    {
        if (degreesClockwise == 0f) return point;
        Vector2 d = point - centre;
        return centre + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }
}
