using System.Numerics;

namespace NoteRoad.Play;

/// <summary>The play a long note tells of its hold: each held frame's vibration and Perfect moment, and the release.</summary>
public interface ILongNoteHost
{
    /// <summary>One held frame: a vibration moment, a Perfect moment, the sideways direction and the point held towards.</summary>
    void HoldLongNote(bool vibration, bool perfect, int direction, Vector3 target);

    /// <summary>The note was let go.</summary>
    void ReleaseLoneNote();
}
