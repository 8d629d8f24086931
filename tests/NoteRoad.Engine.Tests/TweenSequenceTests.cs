/*
 * Checks how a Sequence lays tweens, gaps and callbacks on one timeline and plays them. Each test
 * builds a sequence over the fields a, b and c, steps the engine in frames of 0.1 s, and compares
 * the rounded values and the order of the names in events. Nothing starts a sequence by hand: the
 * engine's ticks pick it up after it is made, so it must be fully built before the first frame.
 */
namespace NoteRoad.Engine.Tests;

public class TweenSequenceTests
{
    float a, b, c;
    readonly List<string> events = new();

    public TweenSequenceTests() => CoreProbe.ResetWorld();

    /// <summary>
    /// Fixed steps of 0.1 s let a frame count be read as time: Frames(5) is half a second.
    /// </summary>
    static void Frames(int count) => CoreProbe.Frames(count, 0.1f);

    static ValueTween<float> Linear(Func<float> get, Action<float> set, float to, float duration) =>
        Tween.To(get, set, to, duration).SetEase(Ease.Linear);

    (float, float, float) Values() => (MathF.Round(a, 3), MathF.Round(b, 3), MathF.Round(c, 3));

    [Fact]
    public void Append_follows_everything_before_join_starts_with_the_last_and_intervals_leave_a_gap()
    {
        // The timeline is a from 0 to 1 s, b from 0 to 0.5 s beside it, a gap until 1.5 s, then c
        // until 2.5 s. The two callbacks at the end add no length.
        Sequence sequence = new Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 1f))
            .Join(Linear(() => b, v => b = v, 1f, 0.5f))
            .AppendInterval(0.5f)
            .Append(Linear(() => c, v => c = v, 1f, 1f).OnStart(() => events.Add("c starts")))
            .AppendCallback(() => events.Add("done"))
            .OnComplete(() => events.Add("complete"));
        Assert.Equal(2.5f, sequence.duration);

        Frames(5);
        Assert.Equal((0.5f, 1f, 0f), Values());
        Frames(7);
        Assert.Equal((1f, 1f, 0f), Values()); // 1.2 s: in the gap
        Assert.Empty(events);
        c = 0.5f; // the appended tween reads its start value only when its turn comes
        Frames(8);
        // At 2.0 s c is half way from 0.5 to 1, so 0.75. Had its start been read when the sequence
        // was built, it would be 0.5.
        Assert.Equal((1f, 1f, 0.75f), Values());
        Frames(5);
        Assert.Equal((1f, 1f, 1f), Values());
        Assert.Equal(["c starts", "done", "complete"], events);
        Frames(5);
        Assert.Equal(3, events.Count);
        Assert.False(sequence.isActive);
    }

    [Fact]
    public void Callbacks_run_once_each_in_timeline_order_when_a_frame_passes_them()
    {
        // The entries are added out of time order, and one frame can pass several. The checks fall
        // at 0.1, 0.3 and 0.8 s, so events must follow the timeline and not the order of the
        // calls. The appended callback lands after the latest entry, at 0.35 s.
        var sequence = new Sequence();
        sequence.InsertCallback(0.25f, () => events.Add("0.25"));
        sequence.InsertCallback(0.05f, () => events.Add("0.05"));
        sequence.Insert(0.15f, Linear(() => a, v => a = v, 1f, 0f).OnComplete(() => events.Add("0.15 tween")));
        sequence.InsertCallback(0.35f, () => events.Add("0.35"));
        sequence.AppendCallback(() => events.Add("end"));

        Frames(1);
        Assert.Equal(["0.05"], events);
        Frames(2);
        Assert.Equal(["0.05", "0.15 tween", "0.25"], events);
        Frames(5);
        Assert.Equal(["0.05", "0.15 tween", "0.25", "0.35", "end"], events);
    }

    [Fact]
    public void Zero_length_steps_at_the_start_apply_in_the_first_step_and_joins_follow_their_append()
    {
        // Set at once, then move and fade together: the shape of a burst of flying coins.
        a = 5f;
        b = 5f;
        c = 0f;
        new Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 0f))
            .Append(Linear(() => b, v => b = v, 3f, 0f))
            .Append(Linear(() => c, v => c = v, 1f, 1f))
            .Join(Linear(() => a, v => a = v, 0f, 0.5f))
            .Join(Linear(() => b, v => b = v, 1f, 1f));

        // A tick of no time still applies the zero-length steps: a becomes 1 and b becomes 3,
        // while c has only begun.
        GameEngine.Tick(0f);
        Assert.Equal((1f, 3f, 0f), Values());
        Frames(5);
        // The joined tweens start from the values the instant steps left, not from 5: half way, b
        // is between 3 and 1, and a has already gone from 1 to 0.
        Assert.Equal((0f, 2f, 0.5f), Values());
        Frames(5);
        Assert.Equal((0f, 1f, 1f), Values());
    }

    [Fact]
    public void A_sequence_waits_out_its_delay_and_its_ease_shapes_the_whole_timeline()
    {
        new Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 1f))
            .SetDelay(1f)
            .SetEase(Ease.InQuint);
        Frames(9);
        Assert.Equal(0f, a);
        Frames(6);
        // At 1.5 s the delay is over and half the timeline has passed. The part itself is linear,
        // so a shows the sequence's own ease: 0.5⁵ = 0.03125.
        Assert.Equal(0.03125f, a, 4);
        Frames(5);
        Assert.Equal(1f, a);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_parts_and_completing_it_runs_what_was_left()
    {
        Sequence stopped = new Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 1f))
            .AppendCallback(() => events.Add("stopped end"))
            .OnComplete(() => events.Add("stopped complete"));
        Sequence completed = new Sequence()
            .Append(Linear(() => b, v => b = v, 1f, 1f))
            .AppendInterval(1f)
            .Append(Linear(() => c, v => c = v, 2f, 1f))
            .AppendCallback(() => events.Add("completed end"))
            .OnComplete(() => events.Add("completed complete"));
        Frames(3);

        // A plain kill leaves a at the 0.3 it had reached and drops the callbacks. With complete,
        // the remaining parts jump to their ends and their callbacks still run in order.
        stopped.Kill();
        completed.Kill(complete: true);
        Frames(30);

        Assert.Equal(0.3f, a, 4);
        Assert.Equal((1f, 2f), (b, c));
        Assert.Equal(["completed end", "completed complete"], events);
    }

    [Fact]
    public void A_restarting_sequence_replays_its_parts_and_callbacks_every_cycle()
    {
        new Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 0.5f))
            .AppendCallback(() => events.Add("beat"))
            .SetLoops(3)
            .OnComplete(() => events.Add("complete"));
        a = 0f;
        Frames(7);
        // A cycle lasts 0.5 s, so 0.2 s of the second one has played: 0.2 / 0.5 = 0.4.
        Assert.Equal(0.4f, a, 4); // 0.7 s: into the second cycle, replayed from 0
        Assert.Equal(["beat"], events);
        Frames(10);
        Assert.Equal(["beat", "beat", "beat", "complete"], events);
        Assert.Equal(1f, a);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_without_repeating_its_callbacks()
    {
        a = 0f;
        new Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 1f))
            .AppendCallback(() => events.Add("top"))
            .SetLoops(2, LoopType.Yoyo);
        Frames(15);
        // At 1.5 s the second cycle is half way back down. The callback at the top is not run
        // again on the way back.
        Assert.Equal(0.5f, a, 4);
        Frames(5);
        Assert.Equal(0f, a);
        Assert.Equal(["top"], events);
    }

    [Fact]
    public void Only_fresh_tweens_join_and_a_started_sequence_is_closed()
    {
        ValueTween<float> running = Linear(() => a, v => a = v, 1f, 1f);
        Frames(1);
        var sequence = new Sequence();
        // A tween that has already been stepped on its own is refused.
        Assert.Throws<ArgumentException>(() => sequence.Append(running));
        // An endless tween has no end for later steps to follow, so it is refused too.
        Assert.Throws<ArgumentException>(() => sequence.Append(Linear(() => a, v => a = v, 1f, 1f).SetLoops(-1)));
        ValueTween<float> owned = Linear(() => b, v => b = v, 1f, 1f);
        sequence.Append(owned);
        // A tween belongs to one sequence at most.
        Assert.Throws<ArgumentException>(() => new Sequence().Append(owned));

        Frames(1);
        // The first step closes the timeline, and adding even a gap afterwards throws.
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }

    [Fact]
    public void Sequences_nest()
    {
        Sequence inner = new Sequence()
            .Append(Linear(() => b, v => b = v, 1f, 0.5f))
            .AppendCallback(() => events.Add("inner end"));
        new Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 0.5f))
            .Append(inner)
            .Append(Linear(() => c, v => c = v, 1f, 0.5f))
            .OnComplete(() => events.Add("outer end"));
        Frames(7);
        // The inner sequence takes the 0.5 to 1.0 s slot of the outer one, so at 0.7 s b is at 0.2
        // / 0.5 = 0.4 and c has not begun.
        Assert.Equal((1f, 0.4f, 0f), Values());
        Frames(8);
        Assert.Equal((1f, 1f, 1f), Values());
        Assert.Equal(["inner end", "outer end"], events);
    }
}
