/*
 * Checks that scripted fingers and keys reach Input with the right state on the right frame. Rig
 * starts the engine, registers one touch and one keyboard source, and its Frame ticks once and
 * lists the touches Input then reports. Tests write their steps first and then step through the
 * frames, reading Input between them. Steps wait for a frame number or for a time on the clock
 * given to Rig, and steps that contradict the script so far throw while it is being written.
 */
using System.Numerics;

namespace NoteRoad.Engine.Tests;

public class InputScriptedSourceTests
{
    sealed class Rig : IDisposable
    {
        public readonly ScriptedTouchSource touches;
        public readonly ScriptedKeyboardSource keys;

        /// <summary>
        /// The clock serves steps set with ScriptMoment.AtTime; tests that go by frames alone leave
        /// it out.
        /// </summary>
        public Rig(Func<float>? clock = null)
        {
            GameEngine.Initialize();
            GameEngine.RethrowErrors = true;
            touches = new ScriptedTouchSource(clock);
            keys = new ScriptedKeyboardSource(clock);
            Input.AddTouchSource(touches);
            Input.AddKeyboardSource(keys);
        }

        /// <summary>One frame, then what <see cref="Input"/> reports, as "finger:phase" items.</summary>
        public string Frame()
        {
            GameEngine.Tick(0.1f);
            var parts = new List<string>();
            for (int i = 0; i < Input.touchCount; i++)
            {
                Touch t = Input.GetTouch(i);
                parts.Add($"{t.fingerId}:{t.phase}");
            }
            return string.Join(" ", parts);
        }

        /// <summary>
        /// The flag is static, so it is put back for the tests that run afterwards.
        /// </summary>
        public void Dispose() => GameEngine.RethrowErrors = false;
    }

    [Fact]
    public void Fingers_go_through_began_moved_or_stationary_then_ended()
    {
        using var rig = new Rig();
        // Each step without a moment takes the next frame, so these play on frames 1 to 4. The tap
        // below goes down on frame 3 and up on frame 4.
        rig.touches.Press(0, new Vector2(10, 10))
            .Move(0, new Vector2(10, 10))  // no movement: stationary
            .Move(0, new Vector2(40, 30))
            .Release(0, new Vector2(50, 30));
        rig.touches.Tap(7, new Vector2(300, 300), ScriptMoment.AtFrame(3));

        Assert.Equal("0:Began", rig.Frame());
        Assert.Equal("0:Stationary", rig.Frame());
        Assert.Equal("0:Moved 7:Began", rig.Frame());
        // From (10, 10) to (40, 30) is a step of (30, 20), measured from the frame before.
        Assert.Equal(new Vector2(30, 20), Input.GetTouch(0).deltaPosition);
        Assert.Equal("0:Ended 7:Ended", rig.Frame());
        Assert.Equal(new Vector2(50, 30), Input.GetTouch(0).position);
        // The source is idle once its last step has played, even though Input still reports the
        // ended touches of this frame.
        Assert.True(rig.touches.isIdle);
        Assert.Equal("", rig.Frame());
    }

    [Fact]
    public void A_held_finger_rests_until_its_timed_release_and_a_cancel_ends_it()
    {
        float music = 0f;
        // The lambda captures the variable itself, so the source sees each new value the loop
        // below gives it.
        using var rig = new Rig(() => music);
        rig.touches.Press(1, new Vector2(5, 5), ScriptMoment.AtTime(1f)).Release(1, ScriptMoment.AtTime(1.25f));
        rig.touches.Press(2, new Vector2(9, 9)).Cancel(2, ScriptMoment.AtFrame(3));

        var seen = new List<string>();
        for (int frame = 0; frame < 6; frame++)
        {
            music += 0.5f; // 0.5, 1.0, 1.5, ...
            seen.Add(rig.Frame());
        }
        // A timed step plays on the first frame at or past its time: the clock reads 1.0 on frame
        // 2, so finger 1 goes down, and 1.5 on frame 3, so the release set for 1.25 plays then.
        // Finger 2 is scripted second but listed first.
        Assert.Equal(["2:Began", "2:Stationary 1:Began", "2:Canceled 1:Ended", "", "", ""], seen); // in the order the fingers went down
    }

    [Fact]
    public void Impossible_scripts_are_refused_where_they_are_written()
    {
        using var rig = new Rig();
        // Only queued, as no frame runs in this test; the checks below go by the script, not by
        // what Input reports.
        rig.touches.Press(0, Vector2.Zero);
        Assert.Throws<InvalidOperationException>(() => rig.touches.Press(0, Vector2.One));
        Assert.Throws<InvalidOperationException>(() => rig.touches.Move(3, Vector2.One));
        Assert.Throws<InvalidOperationException>(() => rig.touches.Release(3));
        Assert.Throws<InvalidOperationException>(() => rig.keys.Release(Key.D));
        rig.keys.Press(Key.D);
        Assert.Throws<InvalidOperationException>(() => rig.keys.Press(Key.D));
    }

    [Fact]
    public void Scripted_keys_are_down_up_and_typed_on_their_frames()
    {
        using var rig = new Rig();
        // F goes down on frame 1 and up on frame 2, as a tap takes two frames. The text also
        // arrives on frame 1, since Type has no moment and does not wait for the keys before it.
        rig.keys.Tap(Key.F).Press(Key.J, ScriptMoment.AtFrame(2)).Release(Key.J, ScriptMoment.AtFrame(4)).Type("hi");

        rig.Frame();
        Assert.True(Input.GetKeyDown(Key.F) && Input.GetKey(Key.F));
        Assert.Equal("hi", new string([.. Input.typedText]));
        rig.Frame();
        Assert.True(Input.GetKeyUp(Key.F));
        Assert.True(Input.GetKeyDown(Key.J));
        // Typed text lasts for one frame only, so a reader that skips a frame misses it.
        Assert.Empty(Input.typedText);
        rig.Frame();
        // Frame 3 lies between J's press and release: the key is held, but its down edge was over
        // after frame 2.
        Assert.True(Input.GetKey(Key.J) && !Input.GetKeyDown(Key.J));
        rig.Frame();
        Assert.True(Input.GetKeyUp(Key.J));
        Assert.True(rig.keys.isIdle);
    }
}
