namespace NoteRoad.Play;

/// <summary>
/// Lane events waiting for the play, in time order (events of the same time in the order they came). Live input and
/// scripted input (tests, replays) both go in here, so a script queued far ahead never holds back a live press; the
/// session drains it at the start of each frame, after reading the song time, and judges each event by its own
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
        if (head + count == items.Length) MakeRoom();
        // Usually the newest: the walk back stops at once.
        int i = head + count;
        while (i > head && items[i - 1].time > laneEvent.time)
        {
            items[i] = items[i - 1];
            i--;
        }
        items[i] = laneEvent;
        count++;
    }

    /// <summary>The earliest event; false when the queue is empty.</summary>
    public bool TryDequeue(out LaneEvent laneEvent)
    {
        if (!TryPeek(out laneEvent)) return false;
        head++;
        count--;
        if (count == 0) head = 0;
        return true;
    }

    /// <summary>The earliest event without taking it; false when the queue is empty.</summary>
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

    void MakeRoom()
    {
        LaneEvent[] target = count * 2 >= items.Length ? new LaneEvent[items.Length * 2] : items;
        Array.Copy(items, head, target, 0, count);
        items = target;
        head = 0;
    }
}
