/*
 * Checks single tweens from creation to their end: exact end values, delay, pause, loops, kill,
 * time scale, errors and the transform helpers. Tween.To takes a getter, a setter, an end value
 * and a duration, and the engine then steps the tween on each tick without a start call. Most
 * tests animate the value field through TweenValue, which also counts completions and updates, and
 * move time with Frames. The world is reset before each test because the running tweens are held
 * in a static runner.
 */
using System.Numerics;

namespace NoteRoad.Engine.Tests;

public class TweenTests
{
    float value;
    int completions, updates;

    public TweenTests() => CoreProbe.ResetWorld();

    static void Frames(int count, float dt = 0.1f) => CoreProbe.Frames(count, dt);

    /// <summary>
    /// Reads and writes the shared value field, so two live tweens from here would fight over it.
    /// </summary>
    ValueTween<float> TweenValue(float to, float duration) =>
        Tween.To(() => value, v => value = v, to, duration).OnComplete(() => completions++).OnUpdate(() => updates++);

    [Fact]
    public void A_tween_eases_out_by_default_and_lands_exactly_on_its_end_value()
    {
        value = 0.1f;
        ValueTween<float> tween = TweenValue(0.3f, 1f);
        Frames(5);
        // The default curve is OutQuad, which has covered 0.75 of the way at half time: 0.1 + 0.2
        // × 0.75 = 0.25.
        Assert.Equal(0.1f + 0.2f * 0.75f, value, 5);
        Assert.True(tween.isPlaying);

        Frames(5);
        Assert.Equal(0.3f, value); // exact, not 0.1 + 0.2 × 1
        Frames(5);
        Assert.Equal(1, completions);
        // Fifteen frames have run, but only the first ten stepped the tween; a finished one gets
        // no more updates.
        Assert.Equal(10, updates);
        Assert.False(tween.isActive);
        Assert.True(tween.isComplete);
        // The runner lets go of a finished tween, so completed ones do not pile up.
        Assert.Equal(0, Tweening.TweenRunner.Count);
    }

    [Fact]
    public void Every_kind_of_value_ends_exactly_on_its_target()
    {
        Vector3 point = Vector3.Zero;
        Color colour = Color.black;
        Quaternion turn = Quaternion.Identity;
        int score = 0;
        Quaternion upright = Rotation.Euler(0, 90, 90);
        Tween.To(() => point, v => point = v, new Vector3(1.1f, -2.3f, 0.7f), 0.5f);
        Tween.To(() => colour, c => colour = c, new Color(0.9f, 0.3f, 0.1f, 0.6f), 0.5f);
        Tween.To(() => turn, q => turn = q, upright, 0.5f);
        Tween.To(() => score, s => score = s, 1234, 0.5f).SetEase(Ease.OutQuart);

        Frames(2);
        // After 0.2 of 0.5 s the time share is 0.4 and OutQuart gives 1 - 0.6⁴ = 0.8704, so the
        // score is 1074.07 rounded to 1074. Whole-number tweens round and do not cut off.
        Assert.Equal((int)MathF.Round(1234 * Easing.Evaluate(Ease.OutQuart, 0.4f)), score);
        Frames(4);

        Assert.Equal(new Vector3(1.1f, -2.3f, 0.7f), point);
        Assert.Equal(new Color(0.9f, 0.3f, 0.1f, 0.6f), colour);
        Assert.Equal(upright, turn);
        Assert.Equal(1234, score);
    }

    [Fact]
    public void A_zero_length_tween_completes_on_its_first_step_within_the_frame_it_was_made()
    {
        var owner = CoreProbe.On(new GameObject("owner"), "owner");
        // The routine runs up to its first yield at once, which makes the first tween before any
        // tick.
        owner.StartRoutine(MakeInstantTween());
        Assert.Equal(0, completions); // made, not yet stepped

        GameEngine.Tick(0.1f); // made again this frame by the routine, stepped before LateUpdate
        Assert.Equal(7f, value);
        // Both tweens finish in this one tick: the one made before it, and the one the routine
        // made when it resumed. That holds only because routines resume before tweens are stepped.
        Assert.Equal(2, completions);
        Frames(3);
        Assert.Equal(2, completions);

        System.Collections.IEnumerator MakeInstantTween()
        {
            TweenValue(7f, 0f);
            yield return null;
            value = 0f;
            TweenValue(7f, 0f);
        }
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_has_passed()
    {
        value = 0f;
        TweenValue(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        Frames(3);
        Assert.Equal(0f, value);
        value = 5f; // moved by someone else during the delay
        Frames(7);
        // At 1.0 s the delay has used 0.5 s and the tween is half way from 5 to 10. A start value
        // read at creation would have given 5 here.
        Assert.Equal(7.5f, value, 4);
        Frames(5);
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Game_time_tweens_halt_while_paused_and_unscaled_ones_go_on()
    {
        float unscaled = 0f;
        TweenValue(1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaledTime();
        // Frames still pass with a time scale of 0, but game time stands still, so only the
        // unscaled tween moves.
        Time.timeScale = 0f;
        Frames(5);
        Assert.Equal(0f, value);
        Assert.Equal(0.5f, unscaled, 4);

        Time.timeScale = 1f;
        Frames(5);
        Assert.Equal(0.5f, value, 4);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end_once()
    {
        value = 0f;
        ValueTween<float> stopped = TweenValue(1f, 1f);
        Frames(5);
        stopped.Kill();
        float held = value;
        Frames(10);
        Assert.Equal(held, value);
        // A plain kill is not a completion, so OnComplete stays silent.
        Assert.Equal(0, completions);
        Assert.False(stopped.isActive);

        ValueTween<float> finished = TweenValue(4f, 1f).SetDelay(2f);
        // Completing skips the rest of the delay as well and goes straight to 4. The second call
        // finds the tween already ended and must not count another completion.
        finished.Kill(complete: true);
        finished.Kill(complete: true);
        Frames(10);
        Assert.Equal(4f, value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_quietly()
    {
        var note = new GameObject("note");
        // The transform helper ties its tween to the object by itself, while the plain Tween.To
        // below needs SetTarget, here with a component. Destroying the object ends both, without
        // OnComplete.
        ValueTween<Vector3> move = note.transform.TweenPosition(new Vector3(0, 0, 10), 1f).OnComplete(() => completions++);
        var fade = Tween.To(() => value, v => value = v, 1f, 1f).SetTarget(note.AddComponent<CoreProbe>());
        Frames(3);
        GameObject.Destroy(note);
        Frames(10);
        Assert.False(move.isActive);
        Assert.False(fade.isActive);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Tweens_can_be_killed_by_what_they_animate()
    {
        var camera = new GameObject("camera").transform;
        var other = new GameObject("other").transform;
        camera.TweenPosition(new Vector3(0, 5, -5), 1f);
        camera.TweenLocalRotation(new Vector3(30, 0, 0), 1f);
        var inSequence = new Sequence().Append(camera.TweenScale(2f, 1f));
        ValueTween<Vector3> untouched = other.TweenPosition(Vector3.One, 1f);

        // Counts position, rotation and the scale tween inside the sequence; the sequence itself
        // and the other transform's tween are not among them.
        Assert.Equal(3, camera.KillTweens());
        Frames(12);
        // No frame ran before the kill, so the camera never left its starting place.
        Assert.Equal(Vector3.Zero, camera.position);
        Assert.Equal(Vector3.One, camera.localScale);
        Assert.True(inSequence.isComplete); // the sequence itself ran on, its killed part skipped
        Assert.True(untouched.isComplete);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, new[] { 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 0.5f, 1f, 0.5f, 0f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f })]
    public void Loops_restart_or_swing_back(LoopType type, int loops, float[] everyHalfSecond)
    {
        value = 0f;
        Tween tween = TweenValue(1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        var seen = new List<float>();
        for (int i = 0; i < everyHalfSecond.Length; i++)
        {
            Frames(5);
            seen.Add(MathF.Round(value, 4));
        }
        // At the border between two cycles a restarting loop already shows the new start, so 1 s
        // reads 0 and only the last cycle rests at 1. A yoyo reads the turning point there, and
        // ends at 0 after an even number of cycles.
        Assert.Equal(everyHalfSecond, seen);
        Assert.Equal(1, completions);
        Assert.Equal(loops, tween.completedLoops);
    }

    [Fact]
    public void An_endless_loop_runs_until_killed()
    {
        Tween pulse = TweenValue(1f, 0.2f).SetLoops(-1, LoopType.Yoyo);
        Frames(100);
        Assert.True(pulse.isPlaying);
        // 100 frames of 0.1 s are 10 s, which makes 50 cycles of 0.2 s.
        Assert.Equal(50, pulse.completedLoops);
        pulse.Kill();
        Assert.Equal(0, completions);
    }

    [Fact]
    public void A_paused_tween_holds_its_value_and_resumes_where_it_was()
    {
        value = 0f;
        Tween tween = TweenValue(1f, 1f).SetEase(Ease.Linear);
        Frames(3);
        tween.Pause();
        Frames(5);
        // The value reached at 0.3 s is held through five paused frames. Those do not count as
        // played time, so seven more frames complete the second.
        Assert.Equal(0.3f, value, 4);
        Assert.True(tween.isActive);
        Assert.False(tween.isPlaying);
        tween.Play();
        Frames(7);
        Assert.Equal(1f, value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_tween_whose_callback_throws_is_stopped_and_logged_once()
    {
        // Errors must be logged here and not thrown out of the tick, or the test would end at the
        // first one.
        GameEngine.RethrowErrors = false;
        var errors = new List<string>();
        // Kept in a variable so that the finally block removes the same delegate; Log.Captured is
        // static and would go on calling it after the test.
        Action<LogLevel, string> capture = (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        Log.Captured += capture;
        try
        {
            Tween broken = TweenValue(1f, 1f).OnUpdate(() => throw new InvalidOperationException("bad setter"));
            Tween healthy = Tween.To(() => 0f, _ => { }, 1f, 1f);
            Frames(12);
            Assert.False(broken.isActive);
            Assert.True(healthy.isComplete);
        }
        finally { Log.Captured -= capture; }
        // Twelve frames ran but only one error was logged, because the first throw stopped the
        // tween. The healthy tween in the same runner still finished.
        Assert.Single(errors);
        Assert.Contains("bad setter", errors[0]);
    }

    [Fact]
    public void Transform_tweens_move_in_world_or_local_space()
    {
        var road = new GameObject("road").transform;
        road.localPosition = new Vector3(0, 0, 100);
        var note = new GameObject("note").transform;
        note.SetParent(road);
        note.TweenPosition(new Vector3(1, 0, 110), 0.5f);
        var head = new GameObject("head").transform;
        head.SetParent(road);
        head.TweenLocalPosition(new Vector3(0, 0, 5), 0.5f);
        head.TweenLocalRotation(new Vector3(90, 0, 0), 0.5f);
        head.TweenScale(0.4f, 0.5f);
        // The delay keeps the road still while the note and head checks below are made at 0.6 s.
        road.TweenPositionZ(50f, 0.5f).SetDelay(1f);

        Frames(6);
        // The note was sent to z 110 in world space under a road at z 100, so its local z is 10.
        // The head was sent to local z 5, which is 105 in the world.
        Assert.Equal(new Vector3(1, 0, 10), note.localPosition);
        Assert.Equal(new Vector3(0, 0, 105), head.position);
        Assert.Equal(Rotation.Euler(90, 0, 0), head.localRotation);
        Assert.Equal(new Vector3(0.4f), head.localScale);

        road.localPosition = new Vector3(2, 3, 100);
        Frames(10);
        // The road was moved during the delay. Only z is animated, so the new x and y of 2 and 3
        // remain.
        Assert.Equal(new Vector3(2, 3, 50), road.position);
    }
}
