using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Desktop;

/// <summary>
/// The play session's answer to "does this lane finger follow its long note across?": yes when the finger holds a
/// long note whose path goes from the finger's line to the pressed key's line at a part of the path that is at the
/// judgement line now, give or take <see cref="ReachSeconds"/> (a sideways step, or a slope that is being played).
/// </summary>
public sealed class KeyboardLanesGameRule : IKeyboardLanesFollowRule
{
    /// <summary>How early or late, seconds, the next key may be pressed around the step and still follow it.</summary>
    public const float ReachSeconds = 0.35f;

    public bool Follows(int fingerId, float fromX, float toX)
    {
        GameController? controller = GameController.InstanceIfAny;
        RoadBase? road = RoadController.InstanceIfAny?.curRoad;
        if (controller == null || road == null) return false;
        float syncZ = road.SyncLinePosition.Z;
        float reach = ReachSeconds * road.noteSpeed;
        List<LongNote> notes = controller.longNotesActivated;
        for (int n = 0; n < notes.Count; n++)
        {
            LongNote note = notes[n];
            if (note.fingerIndex != fingerId || !note.canHold) continue;
            float headZ = note.transform.position.Z;
            List<System.Numerics.Vector3> path = note.listPositions;
            for (int i = 0; i + 1 < path.Count; i++)
            {
                // Path points are (line x, depth from the head, 0).
                if (path[i].X != fromX || path[i + 1].X != toX) continue;
                float from = headZ + path[i].Y, to = headZ + path[i + 1].Y;
                if (syncZ >= from - reach && syncZ <= to + reach) return true;
            }
        }
        return false;
    }
}
