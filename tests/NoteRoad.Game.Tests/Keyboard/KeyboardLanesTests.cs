using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Keyboard;

/// <summary>Lane keys as fingers on their lanes, stamped with the frame's time, and a held key following a long note across.</summary>
public class KeyboardLanesTests
{
    sealed class FollowWhen(Func<int, int, int, bool> rule) : IKeyboardLanesFollowRule
    {
        public bool Follows(int fingerId, int fromLane, int toLane) => rule(fingerId, fromLane, toLane);
    }

    readonly KeyboardHeldKeys keyboard = new();
    readonly KeyboardLanes lanes = new(KeyboardLanes.DefaultKeys);
    readonly LaneEventQueue queue = new();
    double time;

    public KeyboardLanesTests()
    {
        GameEngine.Initialize();
        GameEngine.RethrowErrors = true;
        Input.AddKeyboardSource(keyboard);
    }

    /// <summary>One frame at 50 frames a second; the lane events the keys made in it.</summary>
    List<LaneEvent> Frame()
    {
        GameEngine.Tick(0.02f);
        time += 0.02;
        lanes.Poll(time, queue);
        var events = new List<LaneEvent>();
        while (queue.TryDequeue(out LaneEvent e)) events.Add(e);
        return events;
    }

    [Fact]
    public void A_key_is_a_finger_on_its_lane_that_goes_down_rests_and_lifts_at_the_frames_time()
    {
        keyboard.Press(Key.D);
        Assert.Equal([new LaneEvent(0, true, 10, 0.02)], Frame());
        Assert.Empty(Frame()); // held: nothing new

        keyboard.Release(Key.D);
        Assert.Equal([new LaneEvent(0, false, 10, 0.06)], Frame());
        Assert.Empty(Frame());
    }

    [Fact]
    public void Two_keys_without_a_long_note_to_follow_are_two_fingers()
    {
        lanes.followRule = new FollowWhen((_, _, _) => false);
        keyboard.Press(Key.F);
        Assert.Equal([new LaneEvent(1, true, 11, 0.02)], Frame());
        keyboard.Press(Key.K);
        Assert.Equal([new LaneEvent(3, true, 13, 0.04)], Frame());
    }

    [Fact]
    public void Keys_pressed_in_the_same_frame_are_fingers_of_their_own_even_where_one_could_follow()
    {
        lanes.followRule = new FollowWhen((_, _, _) => true);
        keyboard.Press(Key.D);
        keyboard.Press(Key.F);
        Assert.Equal([new LaneEvent(0, true, 10, 0.02), new LaneEvent(1, true, 11, 0.02)], Frame());
    }

    [Fact]
    public void The_next_lanes_key_moves_a_finger_that_holds_a_stepping_note_and_it_lifts_with_its_last_key()
    {
        // The finger on lane 1 holds a note that steps to lane 2.
        lanes.followRule = new FollowWhen((finger, from, to) => finger == 11 && from == 1 && to == 2);
        keyboard.Press(Key.F);
        Frame();
        keyboard.Press(Key.J);
        Assert.Equal([new LaneEvent(2, true, 11, 0.04)], Frame()); // the same finger, now on lane 2

        keyboard.Release(Key.F); // the first key lets go: the finger stays where the note went
        Assert.Empty(Frame());

        keyboard.Release(Key.J);
        Assert.Equal([new LaneEvent(2, false, 11, 0.08)], Frame());

        // Lane 2's key on its own is then a new finger of its own.
        keyboard.Press(Key.J);
        Assert.Equal([new LaneEvent(2, true, 12, 0.1)], Frame());
    }

    [Fact]
    public void Letting_go_of_the_key_a_finger_moved_to_takes_it_back_to_the_key_still_held()
    {
        lanes.followRule = new FollowWhen((_, from, to) => from == 1 && to == 2);
        keyboard.Press(Key.F);
        Frame();
        keyboard.Press(Key.J);
        Frame();
        keyboard.Release(Key.J);

        Assert.Equal([new LaneEvent(1, true, 11, 0.06)], Frame());
    }

    [Fact]
    public void A_lane_key_pressed_while_its_own_number_is_taken_gets_the_next_free_finger()
    {
        lanes.followRule = new FollowWhen((_, from, to) => from == 0 && to == 1);
        keyboard.Press(Key.D);
        Frame();
        keyboard.Press(Key.F); // finger 10 moves to lane 1
        Frame();
        lanes.followRule = null;
        keyboard.Release(Key.D); // finger 10 stays down on lane 1 with F
        Assert.Empty(Frame());
        keyboard.Press(Key.D);

        Assert.Equal([new LaneEvent(0, true, 14, 0.08)], Frame());
    }

    [Theory]
    [InlineData("[\"A\",\"S\",\"K\",\"L\"]", "A,S,K,L", false)]
    [InlineData("[\"d\",\"f\"]", "D,F", false)]
    [InlineData("[\"D\",\"Nope\",\"J\",\"K\"]", "D,F,J,K", true)]
    [InlineData("[\"D\",\"D\",\"J\",\"K\"]", "D,F,J,K", true)]
    [InlineData("[]", "D,F,J,K", true)]
    public void Lane_keys_come_from_the_setting_and_a_bad_one_falls_back_to_the_defaults(string setting, string expected, bool reported)
    {
        Settings.Reset();
        try
        {
            Settings.Override(KeyboardLanes.LaneKeysSetting, setting);
            Key[] keys = KeyboardLanes.KeysFromSettings(out string? problem);
            Assert.Equal(expected, string.Join(",", keys));
            Assert.Equal(reported, problem != null);
        }
        finally
        {
            Settings.Reset();
        }
    }
}
