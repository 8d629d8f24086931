using Brenvik;

namespace NoteRoad.Play;

/// <summary>
/// One virtual finger of the self-playing mode: the long note it holds, its finger number and the lane it is on.
/// Kept in a pool by the controller, so holds allocate nothing.
/// </summary>
public sealed class AutomaticHold
{
    public LongNote? longNote;
    /// <summary>The chart note the hold began on: a pooled long note shown again for another note is not this hold's.</summary>
    public NoteData? head;
    public int fingerIndex;
    /// <summary>The lane the finger is on.</summary>
    public int index;
}
