using System.Numerics;
using Brenvik;
using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

// The hold: Perfect and vibration moments, and what a touch does when it begins, holds and lets go of the note.
public sealed partial class LongNote
{
    /// <summary>Seconds before a Perfect moment from which a hold scores it, and after which it is lost.</summary>
    const float PerfectEarly = 0.05f, PerfectLate = 0.3f;
    /// <summary>How early the last vibration moment may fire.</summary>
    const float LastVibrationEarly = 0.1f;

    // ---- Scoring and vibration moments.

    /// <summary>The head's time, then every Perfect event within the note's span (both ends included).</summary>
    public void AddPerfectTimes(NoteData[] notePefects)
    {
        perfectTimes.Clear();
        float start = noteData.time, end = noteData.time + duration;
        perfectTimes.Add(start);
        for (int i = 0; i < notePefects.Length; i++)
        {
            float t = notePefects[i].time;
            if (t >= start && t <= end) perfectTimes.Add(t);
        }
    }

    /// <summary>At most one Perfect a call: a moment scores when held in a frame within (moment − 0.05, moment + 0.3].</summary>
    public bool CheckPerfect(float audioTime)
    {
        while (curPerfectIndex < perfectTimes.Count)
        {
            float moment = perfectTimes[curPerfectIndex];
            if (audioTime <= moment - PerfectEarly) return false;
            curPerfectIndex++;
            if (audioTime <= moment + PerfectLate) return true;
        }
        return false;
    }

    /// <summary>
    /// The vibration moments of the note: the head, then each vibration event within the note's whole seconds at the
    /// path point of its moment, or placed across between the two path points around it.
    /// </summary>
    public void AddVibratetionTime(NoteData[] noteVibration, float speed)
    {
        vibrateTimes.Clear();
        NoteData head = noteData;
        if (listPositions.Count == 0 || speed <= 0f) return;
        vibrateTimes.Add(new VibrationPosition(MathF.Round(head.time, 1), listPositions[0].X));

        float from = MathF.Floor(head.time), to = MathF.Ceiling(head.time + duration);
        for (int e = 0; e < noteVibration.Length; e++)
        {
            float eventTime = noteVibration[e].time;
            if (eventTime < from || eventTime > to) continue;
            float v = MathF.Round(eventTime, 1);
            bool placed = false;
            for (int i = 0; i < listPositions.Count; i++)
            {
                if (MathF.Round(MomentOf(i, speed), 1) != v) continue;
                vibrateTimes.Add(new VibrationPosition(v, listPositions[i].X));
                placed = true;
            }
            if (placed) continue;
            for (int i = 0; i + 1 < listPositions.Count; i++)
            {
                float tp = MathF.Round(MomentOf(i, speed), 2), tq = MathF.Round(MomentOf(i + 1, speed), 2);
                if (!(tp < v && v < tq)) continue;
                float px = listPositions[i].X, qx = listPositions[i + 1].X;
                vibrateTimes.Add(new VibrationPosition(v, px + (qx - px) * (v - tp) / (tq - tp)));
                break;
            }
        }

        for (int i = vibrateTimes.Count - 1; i > 0; i--)
        {
            for (int j = 0; j < i; j++)
            {
                if (vibrateTimes[j].time != vibrateTimes[i].time || vibrateTimes[j].positionX != vibrateTimes[i].positionX) continue;
                vibrateTimes.RemoveAt(i);
                break;
            }
        }
    }

    float MomentOf(int pathIndex, float speed) => noteData.time + listPositions[pathIndex].Y / speed;

    /// <summary>At most one vibration a call: the first unused moment near the finger whose time has come.</summary>
    public bool CheckVibration(float audioTime, float positionX)
    {
        for (int i = 0; i < vibrateTimes.Count; i++)
        {
            VibrationPosition moment = vibrateTimes[i];
            if (moment.vibrated || MathF.Abs(positionX - moment.positionX) > tileWidth) continue;
            bool inWindow = moment.time - PerfectEarly < audioTime && audioTime <= moment.time + PerfectLate;
            bool lastAndDue = i == vibrateTimes.Count - 1 && audioTime >= moment.time - LastVibrationEarly;
            if (!inWindow && !lastAndDue) continue;
            moment.vibrated = true;
            vibrateTimes[i] = moment;
            return true;
        }
        return false;
    }

    // ---- Hold.

    /// <summary>A touch lands on the free note: the finger takes it, the passed part hides, the blink starts.</summary>
    public void OnBegin(int finger, GameObject? effect, float audioTime)
    {
        if (!canHold) return;
        fingerIndex = finger;
        holdEffect = effect;
        HideLine();
        StartBlink();
    }

    public void OnHold(float touchX, Vector3 effectPosition, float audioTime, int direction, Vector3 target)
    {
        bool vibration = CheckVibration(audioTime, touchX);
        bool perfect = CheckPerfect(audioTime);
        host?.HoldLongNote(vibration, perfect, direction, target);
        if (holdEffect != null) holdEffect.transform.position = effectPosition;
    }

    /// <summary>Lets go for good: the note can no longer be held, and counts as held for the end check.</summary>
    public void OnReleased()
    {
        canHold = false;
        RoadBase? road = RoadController.InstanceIfAny?.curRoad;
        float syncZ = road != null ? road.SyncLinePosition.Z : 0f;
        if (fingerIndex == -1 || transform.position.Z + localEndPointZ > syncZ + tileWidth) ShowLine();
        if (holdEffect != null) holdEffect.SetActive(false);
        holdEffect = null;
        // Back to the normal colours for good, so a later theme change gives the normal colour too.
        toggle = 1f;
        LongNoteColorProperties colors = BodyColors;
        SetColor(colors.longNoteColor, colors.longNoteOutline, 1f);
        host?.ReleaseLoneNote();
        StopAllRoutines();
        StopBlink();
    }

    // ---- Touches.

    /// <summary>
    /// Whether a touch at <paramref name="touchX"/> on the judgement line is on the note: near one of the path's
    /// segments (a sideways connector counts wider). The segment found gives the start and end points.
    /// </summary>
    public bool IsHoldOnNote(float touchX, float syncLineZ, float distanceBetweenLines, out Vector3 startPosition, out Vector3 endPosition)
    {
        startPosition = endPosition = default;
        if (!canHold) return false;
        float z = transform.position.Z;
        var touch = new Vector2(touchX, syncLineZ);
        for (int i = 0; i < listPositions.Count; i++)
        {
            Vector3 a = listPositions[i];
            Vector3 b = i + 1 < listPositions.Count ? listPositions[i + 1] : a;
            var p1 = new Vector2(a.X, z + a.Y);
            var p2 = new Vector2(b.X, z + b.Y);
            float reach = distanceBetweenLines;
            if (p1.Y == p2.Y) reach += MathF.Abs(p1.X - p2.X) * distanceBetweenLines * 3f;
            if (FindDistanceToSegment(touch, p1, p2) >= reach) continue;
            startPosition = new Vector3(p1.X, 0f, p1.Y);
            endPosition = new Vector3(p2.X, 0f, p2.Y);
            return true;
        }
        return false;
    }

    /// <summary>Distance from <paramref name="pt"/> to the segment <paramref name="p1"/>–<paramref name="p2"/> in the plane.</summary>
    public static float FindDistanceToSegment(Vector2 pt, Vector2 p1, Vector2 p2)
    {
        if (p1 == p2) return Vector2.Distance(pt, p1);
        Vector2 d = p2 - p1;
        float t = Vector2.Dot(pt - p1, d) / d.LengthSquared();
        if (t < 0f) return Vector2.Distance(pt, p1);
        if (t > 1f) return Vector2.Distance(pt, p2);
        return Vector2.Distance(pt, p1 + t * d);
    }
}
