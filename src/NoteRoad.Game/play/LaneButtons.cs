namespace NoteRoad.Play;

/// <summary>
/// Buttons as fingers on the lanes, one button a lane (the lane keys, the gamepad's lane buttons): each puts a finger
/// down on its lane and lifts it, as timed lane events. A button pressed while another lane's finger holds a long
/// note that steps to this button's lane moves that finger across (the note is followed) instead of putting a new one
/// down; otherwise every button is its own finger, so two buttons hold two long notes at once. A finger lifts when
/// the last of its buttons is released; releasing the button of the lane it is on while an earlier button of it is
/// still down moves it back there. Each kind of button numbers its fingers from its own first id.
/// </summary>
public abstract class LaneButtons
{
    /// <summary>One finger: the buttons that keep it down, in the order they were pressed (the last names its lane).</summary>
    sealed class LaneFinger
    {
        public int fingerId;
        public readonly List<int> lanes = new(4);
        /// <summary>Went down in this poll: a button pressed in the same frame is a finger of its own.</summary>
        public bool fresh;
        public int lane => lanes[^1];
    }

    readonly int firstFingerId;
    readonly bool[] wasDown;
    readonly List<LaneFinger> fingers = new(8);
    readonly Stack<LaneFinger> spare = new(8);

    /// <summary>Says when a press follows a held long note; without one every press is a new finger.</summary>
    public IKeyboardLanesFollowRule? followRule { get; set; }

    protected LaneButtons(int laneCount, int firstFingerId)
    {
        if (laneCount == 0) throw new ArgumentException("At least one lane button is needed.", nameof(laneCount));
        this.laneCount = laneCount;
        this.firstFingerId = firstFingerId;
        wasDown = new bool[laneCount];
    }

    public int laneCount { get; }

    /// <summary>The lane's button is held now.</summary>
    protected abstract bool IsDown(int lane);
    /// <summary>Released and pressed again since the last frame while it reads down.</summary>
    protected virtual bool PressedAgain(int lane) => false;
    /// <summary>Pressed and released again since the last frame: it reads up but was pressed.</summary>
    protected virtual bool PressedBetweenFrames(int lane) => false;

    /// <summary>
    /// Reads the lane buttons once a frame and puts what changed into <paramref name="queue"/> at <paramref name="time"/>.
    /// A button pressed and released since the last frame still goes down and up; one released and pressed again
    /// still lifts its finger before it goes down anew.
    /// </summary>
    public void Poll(double time, LaneEventQueue queue)
    {
        for (int i = 0; i < fingers.Count; i++) fingers[i].fresh = false;
        for (int lane = 0; lane < laneCount; lane++)
        {
            bool down = IsDown(lane);
            // Released and pressed again between two frames: the finger lifts, and goes down below.
            if (wasDown[lane] && (!down || PressedAgain(lane))) Release(lane, time, queue);
            // Pressed and released between two frames: a tap that goes down and up at this frame's time.
            else if (!wasDown[lane] && !down && PressedBetweenFrames(lane))
            {
                Press(lane, time, queue);
                Release(lane, time, queue);
            }
            wasDown[lane] = down;
        }
        for (int lane = 0; lane < laneCount; lane++)
            if (wasDown[lane] && Owner(lane) == null) Press(lane, time, queue);
    }

    /// <summary>Lifts every finger without a word: a new play starts with no key down.</summary>
    public void Forget()
    {
        for (int i = 0; i < fingers.Count; i++) Recycle(fingers[i]);
        fingers.Clear();
    }

    void Press(int lane, double time, LaneEventQueue queue)
    {
        for (int i = 0; i < fingers.Count; i++)
        {
            LaneFinger held = fingers[i];
            if (held.fresh) continue;
            if (followRule == null || !followRule.Follows(held.fingerId, held.lane, lane)) continue;
            held.lanes.Add(lane);
            queue.Enqueue(new LaneEvent(lane, true, held.fingerId, time));
            return;
        }
        LaneFinger finger = spare.Count > 0 ? spare.Pop() : new LaneFinger();
        finger.fingerId = FreeFingerId(lane);
        finger.lanes.Add(lane);
        finger.fresh = true;
        fingers.Add(finger);
        queue.Enqueue(new LaneEvent(lane, true, finger.fingerId, time));
    }

    void Release(int lane, double time, LaneEventQueue queue)
    {
        LaneFinger? finger = Owner(lane);
        if (finger == null) return;
        bool wasItsLane = finger.lane == lane;
        finger.lanes.Remove(lane);
        if (finger.lanes.Count == 0)
        {
            queue.Enqueue(new LaneEvent(lane, false, finger.fingerId, time)); // lifts where it was
            fingers.Remove(finger);
            Recycle(finger);
        }
        else if (wasItsLane)
        {
            queue.Enqueue(new LaneEvent(finger.lane, true, finger.fingerId, time)); // back to the key still held
        }
    }

    void Recycle(LaneFinger finger)
    {
        finger.lanes.Clear();
        spare.Push(finger);
    }

    LaneFinger? Owner(int lane)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].lanes.Contains(lane)) return fingers[i];
        return null;
    }

    /// <summary>The first id + lane when free; a finger that moved across may still hold that number, then the next free one above.</summary>
    int FreeFingerId(int lane)
    {
        for (int id = firstFingerId + lane; ; id += laneCount)
        {
            bool used = false;
            for (int i = 0; i < fingers.Count; i++) used |= fingers[i].fingerId == id;
            if (!used) return id;
        }
    }
}
