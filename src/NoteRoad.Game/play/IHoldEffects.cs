using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>What the scene shows around a hold: where the hold glow sits, and the effects of a hold that begins.</summary>
public interface IHoldEffects
{
    /// <summary>Where the hold glow of a finger at <paramref name="x"/> on the judgement line sits.</summary>
    Vector3 HoldEffectPosition(float x);

    /// <summary>A hold begins at <paramref name="x"/>: its glow (returned, to follow the finger) and a tap burst.</summary>
    GameObject? BeginHoldEffects(float x, Vector3 effectPosition);
}
