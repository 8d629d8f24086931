using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Play;

// The self-playing mode: taps every tap note as it reaches the judgement line and holds every long note with a
// virtual finger that follows its path across the lanes to its end. It plays through lane events, as a player's keys
// do, so its play can be recorded and played back.
public sealed partial class GameController
{
    /// <summary>The finger of the self-playing mode's taps: down and up again in the same frame.</summary>
    public const int AutoTapFinger = 99;

    /// <summary>Virtual fingers on their notes.</summary>
    // Sized for every finger at once, so the first holds of a play grow neither list.
    readonly List<AutomaticHold> automaticHolds = new(16);
    readonly List<AutomaticHold> freeAutomaticHolds = Prefilled(4, 16);

    // The virtual fingers move on even when the mode is switched off, so a hold that began runs to its end.
    partial void RunAutoplay()
    {
        if (Time.deltaTime > 0f) StepAutomaticHolds();
        AutoPlay();
    }

    /// <summary>
    /// Once a frame while the mode is on and the session plays: taps the tap notes whose time has come (each at its
    /// own time) and puts a
    /// virtual finger of its own on every long note whose head has come and that no finger holds.
    /// </summary>
    public void AutoPlay()
    {
        if (!services.developer.AUTOPLAY || gameState != GameState.Playing) return;
        double t = clock.songTime;

        for (int i = 0; i < shortNotesActivated.Count; i++)
        {
            ShortNote note = shortNotesActivated[i];
            if (note.noteData.time > t || note.lane < 0) continue;
            road.TapEffect(3);
            // A perfect player presses on the note's own time, so the play is the same at any frame rate.
            double at = note.noteData.time;
            laneEvents.Enqueue(new LaneEvent(note.lane, true, AutoTapFinger, at));
            laneEvents.Enqueue(new LaneEvent(note.lane, false, AutoTapFinger, at));
        }

        for (int i = 0; i < longNotesActivated.Count; i++)
        {
            LongNote note = longNotesActivated[i];
            if (note.noteData.time > t || note.fingerIndex != -1 || note.listPositions.Count == 0 || HasAutomaticHold(note)) continue;
            int lane = LaneOnPathNow(note, out _);
            if (lane < 0) continue;
            autoFingerIndex += 1;
            AutomaticHold hold = TakeAutomaticHold();
            hold.longNote = note;
            hold.head = note.noteData;
            hold.fingerIndex = autoFingerIndex;
            hold.index = lane;
            laneEvents.Enqueue(new LaneEvent(lane, true, hold.fingerIndex, t));
        }
    }

    /// <summary>
    /// The lane of the note's path where it crosses the judgement line now, moving evenly from point to point (a
    /// sideways step at one moment is crossed at once); <paramref name="ended"/> when the line is at or past its end.
    /// </summary>
    int LaneOnPathNow(LongNote note, out bool ended)
    {
        List<Vector3> path = note.listPositions;
        // Path points are (line x, depth from the head, 0); the judgement line lies this deep into the note.
        float depth = road.SyncLinePosition.Z - note.transform.position.Z;
        int last = 0;
        for (int i = 1; i < path.Count; i++)
            if (path[i].Y <= depth) last = i;
        ended = last == path.Count - 1 && path[last].Y <= depth;
        float x = path[last].X;
        if (!ended && last + 1 < path.Count)
        {
            Vector3 a = path[last], b = path[last + 1];
            float span = b.Y - a.Y;
            if (span > 0f) x = a.X + (b.X - a.X) * Math.Clamp((depth - a.Y) / span, 0f, 1f);
        }
        return lanes.NearestLane(x);
    }

    /// <summary>Moves every virtual finger to its note's lane at the line, and lifts it at the note's end.</summary>
    void StepAutomaticHolds()
    {
        double t = clock.songTime;
        for (int i = automaticHolds.Count - 1; i >= 0; i--)
        {
            // A finger that is done leaves the list: walking backwards keeps the others in place.
            AutomaticHold hold = automaticHolds[i];
            LongNote note = hold.longNote!;
            // The finger is done once its note let go or left the road (a miss, a retry, a jump); the pooled note may
            // already show a chart note again, which must not be held or released by this finger.
            bool gone = !note.gameObject.activeSelf || !ReferenceEquals(note.noteData, hold.head) || !note.canHold ||
                        (note.fingerIndex != hold.fingerIndex && note.fingerIndex != -1);
            bool ended = false;
            int lane = gone ? -1 : LaneOnPathNow(note, out ended);
            if (gone || ended || lane < 0)
            {
                laneEvents.Enqueue(new LaneEvent(Math.Max(0, hold.index), false, hold.fingerIndex, t));
                FreeAutomaticHold(i);
                continue;
            }
            if (lane == hold.index) continue;
            hold.index = lane;
            laneEvents.Enqueue(new LaneEvent(lane, true, hold.fingerIndex, t));
        }
    }

    bool HasAutomaticHold(LongNote note)
    {
        for (int i = 0; i < automaticHolds.Count; i++)
            if (automaticHolds[i].longNote == note && ReferenceEquals(automaticHolds[i].head, note.noteData)) return true;
        return false;
    }

    /// <summary>A list of <paramref name="count"/> free holds, one a lane, so the first holds of a play make none.</summary>
    static List<AutomaticHold> Prefilled(int count, int capacity)
    {
        var holds = new List<AutomaticHold>(capacity);
        for (int i = 0; i < count; i++) holds.Add(new AutomaticHold());
        return holds;
    }

    AutomaticHold TakeAutomaticHold()
    {
        AutomaticHold hold;
        if (freeAutomaticHolds.Count > 0)
        {
            hold = freeAutomaticHolds[^1];
            freeAutomaticHolds.RemoveAt(freeAutomaticHolds.Count - 1);
        }
        else
        {
            hold = new AutomaticHold();
        }
        automaticHolds.Add(hold);
        return hold;
    }

    void FreeAutomaticHold(int index)
    {
        AutomaticHold hold = automaticHolds[index];
        hold.longNote = null;
        hold.head = null;
        automaticHolds.RemoveAt(index);
        freeAutomaticHolds.Add(hold);
    }
}
