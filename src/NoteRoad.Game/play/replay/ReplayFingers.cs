namespace NoteRoad.Play;

/// <summary>
/// Turns the play's lane events (each with its finger) into a replay's lane presses and releases and back. A replay
/// names lanes, not fingers, so three rules keep the fingers apart:
/// <list type="bullet">
/// <item>a finger sliding from lane M to lane L is a press of L followed, at the same time, by a release of M;</item>
/// <item>a release that happens at the same time as other fingers' fresh presses is written before them, so a
///   press followed by a release of another lane at one time always means a slide;</item>
/// <item>a release lifts the finger that went down on that lane last.</item>
/// </list>
/// Events that changed nothing (a release of a finger that was not down, a press of a finger already on that lane)
/// are left out.
/// </summary>
public sealed class ReplayFingers
{
    /// <summary>Fingers a replay plays with are numbered from here, apart from the mouse's, the keys' and self-play's.</summary>
    public const int FirstFingerId = 300;

    // ---- Recording: lane events in, replay events out.

    readonly Dictionary<int, int> laneOfFinger = new(16); // room made up front: a first press allocates nothing
    readonly List<ReplayEvent> written;
    // For each written event: the finger, and whether it is a fresh press (a finger going down).
    readonly List<(int finger, bool freshPress)> writtenBy;

    /// <param name="capacity">Room for this many events made up front.</param>
    public ReplayFingers(int capacity = 0)
    {
        written = new List<ReplayEvent>(capacity);
        writtenBy = new List<(int finger, bool freshPress)>(capacity);
    }

    /// <summary>The replay events of the lane events seen so far.</summary>
    public IReadOnlyList<ReplayEvent> events => written;

    public void Record(in LaneEvent e)
    {
        bool isDown = laneOfFinger.TryGetValue(e.finger, out int lane);
        if (e.down)
        {
            if (isDown && lane == e.lane) return;
            laneOfFinger[e.finger] = e.lane;
            if (isDown)
            {
                Add(new ReplayEvent(e.time, e.lane, true), e.finger, false);
                Add(new ReplayEvent(e.time, lane, false), e.finger, false);
            }
            else
            {
                Add(new ReplayEvent(e.time, e.lane, true), e.finger, true);
            }
            return;
        }
        if (!isDown) return;
        laneOfFinger.Remove(e.finger);
        // Before the trailing fresh presses of other fingers at this time; just after this finger's own, if it is one.
        int at = written.Count;
        while (at > 0 && writtenBy[at - 1].freshPress && written[at - 1].time == e.time)
        {
            if (writtenBy[at - 1].finger == e.finger) break;
            at--;
        }
        written.Insert(at, new ReplayEvent(e.time, lane, false));
        writtenBy.Insert(at, (e.finger, false));
    }

    void Add(ReplayEvent e, int finger, bool freshPress)
    {
        written.Add(e);
        writtenBy.Add((finger, freshPress));
    }

    // ---- Playing back: replay events in, lane events out.

    /// <summary>The lane events a replay's presses and releases stand for, with the fingers they imply.</summary>
    public static List<LaneEvent> PlayBack(IReadOnlyList<ReplayEvent> events)
    {
        var result = new List<LaneEvent>(events.Count);
        var fingersOnLane = new List<int>[Replay.LaneCount];
        for (int i = 0; i < fingersOnLane.Length; i++) fingersOnLane[i] = new List<int>(2);
        int nextFinger = FirstFingerId;
        for (int i = 0; i < events.Count; i++)
        {
            ReplayEvent e = events[i];
            List<int> here = fingersOnLane[e.lane];
            if (!e.down)
            {
                if (here.Count == 0) continue; // nothing is down there
                result.Add(new LaneEvent(e.lane, false, here[^1], e.time));
                here.RemoveAt(here.Count - 1);
                continue;
            }
            if (i + 1 < events.Count && events[i + 1] is { down: false } next && next.time == e.time &&
                next.lane != e.lane && fingersOnLane[next.lane].Count > 0)
            {
                List<int> from = fingersOnLane[next.lane];
                int finger = from[^1];
                from.RemoveAt(from.Count - 1);
                here.Add(finger);
                result.Add(new LaneEvent(e.lane, true, finger, e.time));
                i++; // the release was the slide's other half
                continue;
            }
            here.Add(nextFinger);
            result.Add(new LaneEvent(e.lane, true, nextFinger++, e.time));
        }
        return result;
    }
}
