using System.Numerics;
using Brenvik;

namespace NoteRoad.Play;

/// <summary>
/// One virtual finger of the self-playing mode: the long note it holds, its finger number, the path point it is
/// moving to and the moving point itself. Kept in a pool by the controller, so holds allocate nothing.
/// </summary>
public sealed class AutomaticHold
{
    public LongNote? longNote;
    /// <summary>The chart note the hold began on: a pooled long note shown again for another note is not this hold's.</summary>
    public NoteData? head;
    public int fingerIndex;
    /// <summary>Index in the note's path of the point the finger is moving to.</summary>
    public int index;
    /// <summary>The moving point (across, 0, depth from the head).</summary>
    public Vector3 start;
    public Vector3 from;
    public Vector3 target;
    /// <summary>Seconds of this movement, and how many have passed.</summary>
    public float duration;
    public float elapsed;
}
