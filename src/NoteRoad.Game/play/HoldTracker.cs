using System.Numerics;

namespace NoteRoad.Play;

/// <summary>
/// The fingers that are down and the lane each is on, and what they do to the long notes: a finger resting on a
/// lane begins, continues or lets go of the long notes under it, once a frame. A press of a finger that is already
/// down moves it to the new lane (a held key following its note's sideways step, a touch sliding across); only a
/// finger's first press is a tap. A finger that lifts lets go of its note unless another finger is on the note,
/// which then holds it.
/// </summary>
public sealed class HoldTracker
{
    /// <summary>Road units ahead of the judgement line within which long notes are looked at.</summary>
    public const float LookAhead = 100f;

    struct Finger
    {
        public int id;
        public int lane;
    }

    readonly List<Finger> fingers = new(8);
    /// <summary>Reused by <see cref="LongNotesNear"/> so a hold allocates nothing.</summary>
    readonly List<LongNote> near = new(16);

    public int fingerCount => fingers.Count;
    public int FingerAt(int index) => fingers[index].id;
    public int LaneAt(int index) => fingers[index].lane;

    /// <summary>The lane the finger is on; −1 when it is not down.</summary>
    public int LaneOf(int finger)
    {
        int i = IndexOf(finger);
        return i >= 0 ? fingers[i].lane : -1;
    }

    /// <summary>The finger goes down on <paramref name="lane"/>, or moves there; true when it was not down (a tap).</summary>
    public bool Press(int finger, int lane)
    {
        int i = IndexOf(finger);
        if (i >= 0)
        {
            fingers[i] = new Finger { id = finger, lane = lane };
            return false;
        }
        fingers.Add(new Finger { id = finger, lane = lane });
        return true;
    }

    /// <summary>The finger lifts; false when it was not down.</summary>
    public bool Lift(int finger)
    {
        int i = IndexOf(finger);
        if (i < 0) return false;
        fingers.RemoveAt(i);
        return true;
    }

    public void Clear() => fingers.Clear();

    int IndexOf(int finger)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].id == finger) return i;
        return -1;
    }

    /// <summary>
    /// A finger at <paramref name="x"/> on the judgement line: it takes hold of every free long note under it
    /// (so one finger may begin several), goes on holding the notes it holds that are still under it, and lets go
    /// for good of the ones it held that are no longer under it. Notes of other fingers are left alone.
    /// </summary>
    public void HoldLine(float x, int finger, List<LongNote> onRoad, float syncZ, float speed, float tileWidth,
        double songTime, IHoldEffects effects)
    {
        List<LongNote> notes = LongNotesNear(onRoad, syncZ, speed, LookAhead);
        float audioTime = (float)songTime;
        for (int i = 0; i < notes.Count; i++)
        {
            LongNote note = notes[i];
            bool held = note.IsHoldOnNote(x, syncZ, tileWidth, out Vector3 start, out Vector3 end);
            Vector3 effectPosition = effects.HoldEffectPosition(x);

            if (note.fingerIndex == -1 && held)
                note.OnBegin(finger, effects.BeginHoldEffects(x, effectPosition), audioTime);

            if (note.fingerIndex != finger || !note.canHold) continue;
            if (held) note.OnHold(x, effectPosition, audioTime, Math.Sign(end.X - start.X), end);
            else note.OnReleased();
        }
    }

    /// <summary>The long notes on the road, in list order, between the judgement line (less each note's own lead) and <paramref name="to"/>.</summary>
    public List<LongNote> LongNotesNear(List<LongNote> onRoad, float syncZ, float speed, float to)
    {
        near.Clear();
        for (int i = 0; i < onRoad.Count; i++)
        {
            LongNote note = onRoad[i];
            float z = note.transform.position.Z;
            if (z >= syncZ - note.noteData.time * speed && z <= to) near.Add(note);
        }
        return near;
    }

    /// <summary>
    /// The finger lifted: the first long note it still holds is let go, unless another finger that is down is on
    /// it, which then holds it instead. <paramref name="lanes"/> gives a lane's x.
    /// </summary>
    public void Release(int liftedFinger, List<LongNote> onRoad, float syncZ, float tileWidth, LaneLayout lanes)
    {
        for (int i = 0; i < onRoad.Count; i++)
        {
            LongNote note = onRoad[i];
            // A note this finger held and let go before keeps the finger's number; only a note still held is released.
            if (note.fingerIndex != liftedFinger || !note.canHold) continue;
            if (!HandOver(note, liftedFinger, syncZ, tileWidth, lanes)) note.OnReleased();
            return;
        }
    }

    bool HandOver(LongNote note, int liftedFinger, float syncZ, float tileWidth, LaneLayout lanes)
    {
        for (int f = 0; f < fingers.Count; f++)
        {
            Finger other = fingers[f];
            if (other.id == liftedFinger) continue;
            if (!note.IsHoldOnNote(lanes.X(other.lane), syncZ, tileWidth, out _, out _)) continue;
            note.fingerIndex = other.id;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the finger, on <paramref name="fromLane"/>, holds a long note whose path steps to <paramref name="toLane"/>
    /// at a part of the path that is at the judgement line now, give or take <paramref name="reach"/> road units.
    /// </summary>
    public static bool Follows(int finger, float fromX, float toX, List<LongNote> onRoad, float syncZ, float reach)
    {
        for (int n = 0; n < onRoad.Count; n++)
        {
            LongNote note = onRoad[n];
            if (note.fingerIndex != finger || !note.canHold) continue;
            float headZ = note.transform.position.Z;
            List<Vector3> path = note.listPositions;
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
