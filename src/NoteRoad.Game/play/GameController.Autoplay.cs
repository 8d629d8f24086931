using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Play;

// The self-playing mode: taps every tap note as it reaches the judgement line and holds every long note with a
// virtual finger that follows its path across the lines to its end, through the same judgement as real touches.
public sealed partial class GameController
{
    /// <summary>Virtual fingers moving along their notes.</summary>
    readonly List<AutomaticHold> automaticHolds = new();
    readonly List<AutomaticHold> freeAutomaticHolds = new();

    // The virtual fingers move on even when the mode is switched off, so a hold that began runs to its end.
    // Fingers already moving step first; one given out this frame takes its first step as it is given out.
    partial void RunAutoplay()
    {
        StepAutomaticHolds();
        AutoPlay();
    }

    /// <summary>
    /// Once a frame while the mode is on and the session plays: taps the tap notes that reached the judgement line and
    /// gives every long note whose head reached it, and that no finger holds, a virtual finger of its own.
    /// </summary>
    public void AutoPlay()
    {
        if (!services.developer.AUTOPLAY || gameState != GameState.Playing) return;
        float syncZ = road.SyncLinePosition.Z;

        // A hit takes the note out of the list and the walk goes on: the note moving into its place waits a frame.
        for (int i = 0; i < shortNotesActivated.Count; i++)
        {
            if (!services.developer.AUTOPLAY) break;
            Vector3 position = shortNotesActivated[i].transform.position;
            if (position.Z > syncZ) continue;
            road.TapEffect(3);
            OnTapLine(position.X);
        }

        for (int i = 0; i < longNotesActivated.Count; i++)
        {
            LongNote note = longNotesActivated[i];
            if (note.transform.position.Z > syncZ || note.fingerIndex != -1 || note.listPositions.Count == 0) continue;
            autoFingerIndex += 1;
            AutomaticHold hold = TakeAutomaticHold();
            hold.longNote = note;
            hold.head = note.noteData;
            hold.fingerIndex = autoFingerIndex;
            Vector3 first = note.listPositions[0];
            hold.start = new Vector3(first.X, 0f, first.Y);
            AutoHold(hold, 1);
            // The first step lands now, in the frame the head reaches the line, and begins the hold.
            MoveAutomaticFinger(hold, 0f);
        }
    }

    /// <summary>
    /// Starts the virtual finger's movement to path point <paramref name="index"/>, timed to reach it as that point
    /// reaches the judgement line; past the last point, lets go of the note.
    /// </summary>
    public void AutoHold(AutomaticHold hold, int index)
    {
        LongNote note = hold.longNote!;
        hold.index = index;
        if (index >= note.listPositions.Count)
        {
            note.OnReleased();
            automaticHolds.Remove(hold);
            freeAutomaticHolds.Add(hold);
            return;
        }
        // The path is read as it stands, so a speed change during the hold keeps the finger on time.
        Vector3 point = note.listPositions[index];
        hold.from = hold.start;
        hold.target = new Vector3(point.X, 0f, point.Y);
        hold.elapsed = 0f;
        hold.duration = MathF.Max(MathF.Abs(point.Y + note.transform.position.Z - road.SyncLinePosition.Z) / road.noteSpeed, 0.01f);
    }

    /// <summary>Moves every virtual finger on by the frame's game time (none while the game is paused).</summary>
    void StepAutomaticHolds()
    {
        float step = Time.deltaTime;
        if (step <= 0f) return;
        for (int i = automaticHolds.Count - 1; i >= 0; i--)
        {
            // A step may finish its hold, which leaves the list: walking backwards keeps the others in place.
            StepAutomaticHold(automaticHolds[i], step);
        }
    }

    void StepAutomaticHold(AutomaticHold hold, float step)
    {
        LongNote note = hold.longNote!;
        // The finger is done once its note let go or left the road (a miss, a retry, a jump); the pooled note may
        // already show a chart note again, which must not be held or released by this finger.
        if (!note.gameObject.activeSelf || !ReferenceEquals(note.noteData, hold.head) ||
            note.fingerIndex != hold.fingerIndex || !note.canHold)
        {
            automaticHolds.Remove(hold);
            freeAutomaticHolds.Add(hold);
            return;
        }
        MoveAutomaticFinger(hold, step);
    }

    void MoveAutomaticFinger(AutomaticHold hold, float step)
    {
        hold.elapsed += step;
        float t = MathF.Min(hold.elapsed / hold.duration, 1f);
        hold.start = Vector3.Lerp(hold.from, hold.target, t);
        Vector3 syncLine = road.SyncLinePosition;
        road.TapEffect(3);
        OnHoldLine(new Vector3(hold.start.X, syncLine.Y, syncLine.Z), hold.fingerIndex);
        if (t >= 1f) AutoHold(hold, hold.index + 1);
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
}
