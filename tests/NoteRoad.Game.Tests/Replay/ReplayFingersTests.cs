using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Replay;

/// <summary>Fingers through a replay: lane events written as lane presses and releases come back as the same events.</summary>
public sealed class ReplayFingersTests
{
    static LaneEvent Down(int lane, int finger, double time) => new(lane, true, finger, time);
    static LaneEvent Up(int lane, int finger, double time) => new(lane, false, finger, time);

    public static TheoryData<string, LaneEvent[]> Plays => new()
    {
        { "a tap: down and up at one time", [Down(0, 1, 2.0), Up(0, 1, 2.0)] },
        { "two fingers hold two lanes and lift in another order", [Down(0, 1, 1.0), Down(2, 2, 1.2), Up(0, 1, 2.0), Up(2, 2, 2.5)] },
        { "a hold slides across two lanes and lifts", [Down(1, 5, 1.0), Down(2, 5, 1.5), Down(3, 5, 2.0), Up(3, 5, 2.5)] },
        { "a slide at the time another finger taps elsewhere", [Down(1, 5, 1.0), Down(0, 7, 1.5), Down(2, 5, 1.5), Up(0, 7, 1.5), Up(2, 5, 3.0)] },
        { "one finger lifts as another goes down, in one frame", [Down(0, 1, 1.0), Down(3, 2, 2.0), Up(0, 1, 2.0), Up(3, 2, 2.5)] },
        { "a tap on the lane a hold rests on", [Down(1, 5, 1.0), Down(1, 7, 1.5), Up(1, 7, 1.5), Up(1, 5, 3.0)] },
        { "a hold slides back onto a lane another finger holds", [Down(0, 1, 1.0), Down(1, 2, 1.0), Down(0, 2, 1.5), Up(0, 2, 2.0), Up(0, 1, 3.0)] },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Lane_events_come_back_from_their_replay_with_the_same_fingers(string play, LaneEvent[] events)
    {
        var fingers = new ReplayFingers();
        foreach (LaneEvent e in events) fingers.Record(e);

        List<LaneEvent> back = ReplayFingers.PlayBack(fingers.events);

        Assert.True(SameUpToFingerNames(events, back), $"{play}: {string.Join(", ", back)}");
    }

    [Fact]
    public void Events_that_change_nothing_are_left_out()
    {
        var fingers = new ReplayFingers();
        fingers.Record(Up(2, 9, 0.5));     // never went down
        fingers.Record(Down(1, 4, 1.0));
        fingers.Record(Down(1, 4, 1.1));   // already there
        fingers.Record(Up(1, 4, 2.0));

        Assert.Equal([new ReplayEvent(1.0, 1, true), new ReplayEvent(2.0, 1, false)], fingers.events);
    }

    // Each finger does the same on the same lanes at the same times, under some one-to-one renaming of the fingers;
    // different fingers' events at one time may swap places (they do not touch each other).
    static bool SameUpToFingerNames(IReadOnlyList<LaneEvent> expected, IReadOnlyList<LaneEvent> actual) =>
        expected.Count == actual.Count && PerFinger(expected).SequenceEqual(PerFinger(actual)) &&
        expected.Select(static e => e.time).SequenceEqual(actual.Select(static e => e.time));

    static IEnumerable<string> PerFinger(IReadOnlyList<LaneEvent> events) =>
        events.GroupBy(static e => e.finger)
            .Select(static g => string.Join(" ", g.Select(static e => $"{e.lane}{(e.down ? "v" : "^")}{e.time:R}")))
            .Order(StringComparer.Ordinal);
}
