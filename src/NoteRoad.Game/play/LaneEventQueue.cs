namespace NoteRoad.Play;

/// <summary>
/// Lane events waiting for the play, oldest first. Live input and scripted input (tests, replays) both go in here;
/// the session drains it at the start of each frame, after reading the song time, and judges each event by its own
/// time. The buffer grows once and is reused, so a frame allocates nothing.
/// </summary>
public sealed class LaneEventQueue
{
    LaneEvent[] items = new LaneEvent[32];
    int head;
    int count;

    public int Count => count;

    public void Enqueue(LaneEvent laneEvent)
    {
        if (count == items.Length) Grow();
        items[(head + count) % items.Length] = laneEvent;
        count++;
    }

    /// <summary>The oldest event; false when the queue is empty.</summary>
    public bool TryDequeue(out LaneEvent laneEvent)
    {
        if (count == 0)
        {
            laneEvent = default;
            return false;
        }
        laneEvent = items[head];
        head = (head + 1) % items.Length;
        count--;
        return true;
    }

    /// <summary>The oldest event without taking it; false when the queue is empty.</summary>
    public bool TryPeek(out LaneEvent laneEvent)
    {
        laneEvent = count > 0 ? items[head] : default;
        return count > 0;
    }

    public void Clear()
    {
        head = 0;
        count = 0;
    }

    void Grow()
    {
        LaneEvent[] larger = new LaneEvent[items.Length * 2];
        for (int i = 0; i < count; i++) larger[i] = items[(head + i) % items.Length];
        items = larger;
        head = 0;
    }
}
