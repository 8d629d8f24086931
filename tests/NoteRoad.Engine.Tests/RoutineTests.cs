/*
 * Checks how routines start, wait, nest and end together with the component that owns them. The
 * enumerators append to steps, or to the CoreProbe journal where order against Update matters, and
 * CoreProbe.Frames moves the engine on between assertions. A routine runs up to its first wait
 * inside StartRoutine itself, so steps can already hold entries before any frame has passed.
 */
using System.Collections;

namespace NoteRoad.Engine.Tests;

public class RoutineTests
{
    readonly List<string> steps = new();
    readonly CoreProbe owner;

    /// <summary>
    /// Runs before each test, which therefore gets an empty steps list, a reset world and an active
    /// owner of its own.
    /// </summary>
    public RoutineTests()
    {
        CoreProbe.ResetWorld();
        owner = CoreProbe.On(new GameObject("owner"), "owner");
    }

    IEnumerator WaitThen(WaitInstruction wait, string done)
    {
        yield return wait;
        steps.Add(done);
    }

    [Fact]
    public void A_game_time_wait_halts_while_paused_and_ends_after_one_second_of_play()
    {
        owner.StartRoutine(WaitThen(Wait.Seconds(1), "done"));
        Time.timeScale = 0;
        // Paused frames must not count towards the wait. The ten frames after the pause make up
        // the whole second, so a default frame lasts 0.1 s.
        CoreProbe.Frames(30);
        Assert.Empty(steps);

        Time.timeScale = 1;
        CoreProbe.Frames(9);
        Assert.Empty(steps);
        CoreProbe.Frames(1);
        Assert.Equal(["done"], steps);
    }

    [Fact]
    public void A_real_time_wait_runs_on_while_paused()
    {
        Time.timeScale = 0;
        owner.StartRoutine(WaitThen(Wait.Realtime(0.5f), "done"));
        CoreProbe.Frames(4);
        Assert.Empty(steps);
        // The fifth frame of 0.1 s completes the half second, although game time stands still.
        CoreProbe.Frames(1);
        Assert.Equal(["done"], steps);
    }

    [Fact]
    public void Fifty_steps_of_twenty_milliseconds_make_a_second()
    {
        owner.StartRoutine(WaitThen(Wait.Seconds(1), "done"));
        CoreProbe.Frames(49, 0.02f);
        Assert.Empty(steps);
        // The wait has to end on exactly this frame, even though fifty added 0.02 steps need not
        // sum to exactly 1 in floating point.
        CoreProbe.Frames(1, 0.02f);
        Assert.Equal(["done"], steps);
    }

    IEnumerator Inner(string name)
    {
        steps.Add(name + " begins");
        // Yielding null costs one frame, and the 0.2 s wait starts only after it.
        yield return null;
        yield return Wait.Seconds(0.2f);
        steps.Add(name + " ends");
    }

    IEnumerator Outer()
    {
        steps.Add("outer begins");
        // Covers both ways to wait for another routine: yielding a bare enumerator here, and
        // yielding a started Routine below.
        yield return Inner("nested");
        steps.Add("outer after nested");
        yield return owner.StartRoutine(Inner("started"));
        steps.Add("outer ends");
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_one_goes_on()
    {
        Routine outer = owner.StartRoutine(Outer());
        Assert.Equal(["outer begins", "nested begins"], steps);
        CoreProbe.Frames(10);
        Assert.Equal([
            "outer begins", "nested begins", "nested ends", "outer after nested",
            "started begins", "started ends", "outer ends"], steps);
        Assert.False(outer.isRunning);
    }

    [Fact]
    public void Stopping_all_routines_stops_the_nested_ones_too()
    {
        Routine outer = owner.StartRoutine(Outer());
        // Frame one passes the null, and frames two and three serve the 0.2 s; the third also
        // carries on into the started routine.
        CoreProbe.Frames(3); // into the started inner routine
        Assert.Contains("started begins", steps);

        owner.StopAllRoutines();
        CoreProbe.Frames(10);
        Assert.DoesNotContain("started ends", steps);
        Assert.DoesNotContain("outer ends", steps);
        Assert.False(outer.isRunning);
        // The inner routine was started separately, so a count of zero shows that it was removed
        // along with the outer one.
        Assert.Equal(0, RoutineRunner.runningCount);
    }

    IEnumerator Ticker()
    {
        while (true)
        {
            steps.Add("tick");
            yield return null;
        }
    }

    [Theory]
    [InlineData("destroy object")]
    [InlineData("destroy component")]
    [InlineData("deactivate")]
    [InlineData("disable")]
    public void A_routine_dies_with_its_component(string how)
    {
        owner.StartRoutine(Ticker());
        CoreProbe.Frames(2);
        // One tick comes from StartRoutine itself and one from each of the two frames.
        Assert.Equal(3, steps.Count);

        switch (how)
        {
            case "destroy object": GameObject.Destroy(owner.gameObject); break;
            case "destroy component": GameObject.Destroy(owner); break;
            case "deactivate": owner.gameObject.SetActive(false); break;
            default: owner.enabled = false; break;
        }
        CoreProbe.Frames(2);
        // Only the deactivated and the disabled owner can be switched back on; both switches are
        // set, whichever of them was off.
        if (!owner.isDestroyed)
        {
            owner.gameObject.SetActive(true);
            owner.enabled = true;
            CoreProbe.Frames(2); // switching back on does not bring it back
        }
        Assert.Equal(3, steps.Count);
        Assert.Equal(0, RoutineRunner.runningCount);
    }

    [Fact]
    public void An_inactive_component_cannot_start_a_routine()
    {
        var warnings = new List<string>();
        Action<LogLevel, string> capture = (level, text) => { if (level == LogLevel.Warning) warnings.Add(text); };
        owner.gameObject.SetActive(false);

        Log.Captured += capture;
        Routine routine;
        // Captured is a static event, so the handler is removed even if the call throws; otherwise
        // it would go on listening during other tests.
        try { routine = owner.StartRoutine(Ticker()); }
        finally { Log.Captured -= capture; }
        owner.gameObject.SetActive(true);
        CoreProbe.Frames(2);

        // The caller still gets a Routine object, but one that is not running. Its body never ran
        // a step, not even after the owner became active again.
        Assert.False(routine.isRunning);
        Assert.Empty(steps);
        Assert.Single(warnings);
    }

    /// <summary>
    /// Writes to the probe's journal rather than to steps, so that its entries interleave with the
    /// owner's Update and LateUpdate.
    /// </summary>
    IEnumerator UntilThenEndOfFrame(Func<bool> condition)
    {
        yield return Wait.Until(condition);
        CoreProbe.journal.Add("condition met");
        yield return Wait.EndOfFrame;
        CoreProbe.journal.Add("end of frame");
    }

    [Fact]
    public void Until_checks_once_a_frame_and_end_of_frame_resumes_after_late_update()
    {
        bool open = false;
        owner.StartRoutine(UntilThenEndOfFrame(() => open));
        CoreProbe.Frames(2);
        Assert.DoesNotContain("condition met", CoreProbe.journal);

        open = true;
        CoreProbe.journal.Clear();
        CoreProbe.Frames(1);
        // The condition is checked between Update and LateUpdate, and the end-of-frame wait that
        // follows resumes within the same frame.
        Assert.Equal(["owner.Update", "condition met", "owner.LateUpdate", "end of frame"], CoreProbe.journal);
    }
}
