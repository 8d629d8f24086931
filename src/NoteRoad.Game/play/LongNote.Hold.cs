using System.Numerics;
using Brenvik;
using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

// The hold: Perfect and vibration moments, and what a touch does when it begins, holds and lets go of the note.
public sealed partial class LongNote
{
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

    public void OnBegin(int finger, GameObject? effect, float audioTime)
    {
        if (!canHold) return;
        fingerIndex = finger;
        holdEffect = effect;
        HideLine();
        toggle = 0.5f;
        LongNoteColorProperties colors = BodyColors;
        SetColor(colors.longNoteColorHold, colors.longNoteOutlineHold1, 1f);
    }

    public void OnHold(float touchX, Vector3 effectPosition, float audioTime, int direction, Vector3 target)
    {
        bool vibration = CheckVibration(audioTime, touchX);
        bool perfect = CheckPerfect(audioTime);
        GameController.InstanceIfAny?.HoldLongNote(vibration, perfect, direction, target);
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
        toggle = 1f;
        LongNoteColorProperties colors = BodyColors;
        SetColor(colors.longNoteColor, colors.longNoteOutline, 1f);
        GameController.InstanceIfAny?.ReleaseLoneNote();
        StopAllRoutines();
    }
}
