using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>The lane events waiting for the play come out in time order, so a script queued ahead holds nothing back.</summary>
public class LaneEventQueueTests
{
    [Fact]
    public void Events_come_out_earliest_first_and_same_time_events_in_the_order_they_came_past_any_size()
    {
        var queue = new LaneEventQueue();
        var expected = new List<LaneEvent>();
        // A script queued far ahead, then live events of the frames before it, interleaved with more script.
        for (int i = 0; i < 40; i++) queue.Enqueue(new LaneEvent(i % 4, true, 1000 + i, 10.0 + i));
        for (int i = 0; i < 40; i++) queue.Enqueue(new LaneEvent(i % 4, i % 2 == 0, i, 1.0 + i / 4 * 0.5));
        for (int i = 0; i < 40; i++) expected.Add(new LaneEvent(i % 4, i % 2 == 0, i, 1.0 + i / 4 * 0.5));
        for (int i = 0; i < 40; i++) expected.Add(new LaneEvent(i % 4, true, 1000 + i, 10.0 + i));

        var taken = new List<LaneEvent>();
        // Half now, then more arrive while the rest wait: still in order.
        for (int i = 0; i < 20; i++)
        {
            Assert.True(queue.TryDequeue(out LaneEvent e));
            taken.Add(e);
        }
        queue.Enqueue(new LaneEvent(2, false, 7, 30.0));
        expected.Insert(expected.FindIndex(e => e.time > 30.0), new LaneEvent(2, false, 7, 30.0));
        while (queue.TryDequeue(out LaneEvent e)) taken.Add(e);

        Assert.Equal(expected, taken);
        Assert.Equal(0, queue.Count);
        Assert.False(queue.TryPeek(out _));
    }
}
