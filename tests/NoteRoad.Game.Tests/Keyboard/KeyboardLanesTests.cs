using System.Numerics;
using NoteRoad.Desktop;
using NoteRoad.Engine;

namespace NoteRoad.Game.Tests.Keyboard;

/// <summary>Lane keys as fingers on the lines at the judgement line, and a held key following a long note across.</summary>
public class KeyboardLanesTests
{
    sealed class FollowWhen(Func<int, float, float, bool> rule) : IKeyboardLanesFollowRule
    {
        public bool Follows(int fingerId, float fromX, float toX) => rule(fingerId, fromX, toX);
    }

    readonly KeyboardHeldKeys keyboard = new();
    readonly KeyboardLanes lanes = new(KeyboardLanes.DefaultKeys);
    Camera camera = null!;

    public KeyboardLanesTests()
    {
        GameEngine.Initialize();
        GameEngine.RethrowErrors = true;
        Screen.SetResolution(640, 1136);
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 4f, -6f);
        cameraObject.transform.eulerAngles = new Vector3(25f, 0f, 0f);
        camera = cameraObject.AddComponent<Camera>();
        Input.AddKeyboardSource(keyboard);
        Input.AddTouchSource(lanes);
    }

    Vector2 PointOfLine(float x)
    {
        Vector3 screen = camera.WorldToScreenPoint(new Vector3(x, 0f, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    static Touch Only(int fingerId)
    {
        Touch? found = null;
        foreach (Touch touch in Input.touchList)
            if (touch.fingerId == fingerId) { Assert.Null(found); found = touch; }
        Assert.True(found.HasValue, $"finger {fingerId} is not down");
        return found.Value;
    }

    void Frame() => GameEngine.Tick(0.02f);

    [Fact]
    public void A_key_is_a_finger_on_its_line_that_begins_rests_and_ends()
    {
        keyboard.Press(Key.D);
        Frame();
        Touch began = Only(10);
        Assert.Equal(TouchPhase.Began, began.phase);
        Assert.Equal(PointOfLine(-1.5f), began.position);

        Frame();
        Assert.Equal(TouchPhase.Stationary, Only(10).phase);

        keyboard.Release(Key.D);
        Frame();
        Assert.Equal(TouchPhase.Ended, Only(10).phase);
        Frame();
        Assert.Empty(Input.touchList);
    }

    [Fact]
    public void Two_keys_without_a_long_note_to_follow_are_two_fingers()
    {
        lanes.followRule = new FollowWhen((_, _, _) => false);
        keyboard.Press(Key.F);
        Frame();
        keyboard.Press(Key.K);
        Frame();

        Assert.Equal(2, Input.touchCount);
        Assert.Equal(PointOfLine(-0.5f), Only(11).position);
        Assert.Equal(TouchPhase.Stationary, Only(11).phase);
        Assert.Equal(TouchPhase.Began, Only(13).phase);
        Assert.Equal(PointOfLine(1.5f), Only(13).position);
    }

    [Fact]
    public void The_next_lanes_key_moves_a_finger_that_holds_a_stepping_note_and_it_ends_with_its_last_key()
    {
        // The finger on line2 (x −0.5) holds a note that steps to line3 (x 0.5).
        lanes.followRule = new FollowWhen((finger, from, to) => finger == 11 && from == -0.5f && to == 0.5f);
        keyboard.Press(Key.F);
        Frame();
        keyboard.Press(Key.J);
        Frame();

        Touch moved = Only(11);
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(TouchPhase.Moved, moved.phase);
        Assert.Equal(PointOfLine(0.5f), moved.position);
        Assert.Equal(PointOfLine(0.5f) - PointOfLine(-0.5f), moved.deltaPosition);

        keyboard.Release(Key.F); // the first key lets go: the finger stays where the note went
        Frame();
        Assert.Equal((TouchPhase.Stationary, PointOfLine(0.5f)), (Only(11).phase, Only(11).position));

        keyboard.Release(Key.J);
        Frame();
        Assert.Equal(TouchPhase.Ended, Only(11).phase);

        // Line 3's key on its own is then a new finger of its own.
        keyboard.Press(Key.J);
        Frame();
        Assert.Equal(TouchPhase.Began, Only(12).phase);
    }

    [Fact]
    public void Letting_go_of_the_key_a_finger_moved_to_takes_it_back_to_the_key_still_held()
    {
        lanes.followRule = new FollowWhen((_, from, to) => from == -0.5f && to == 0.5f);
        keyboard.Press(Key.F);
        Frame();
        keyboard.Press(Key.J);
        Frame();
        keyboard.Release(Key.J);
        Frame();

        Assert.Equal((TouchPhase.Moved, PointOfLine(-0.5f)), (Only(11).phase, Only(11).position));
    }

    [Fact]
    public void A_line_key_pressed_while_its_own_number_is_taken_gets_the_next_free_finger()
    {
        lanes.followRule = new FollowWhen((_, from, to) => from == -1.5f && to == -0.5f);
        keyboard.Press(Key.D);
        Frame();
        keyboard.Press(Key.F); // finger 10 moves to line 2
        Frame();
        lanes.followRule = null;
        keyboard.Release(Key.D); // finger 10 stays down on line 2 with F
        Frame();
        keyboard.Press(Key.D);
        Frame();

        Assert.Equal(PointOfLine(-0.5f), Only(10).position);
        Assert.Equal((TouchPhase.Began, PointOfLine(-1.5f)), (Only(14).phase, Only(14).position));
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
