namespace NoteRoad.Engine.Tests;

/// <summary>
/// The frame's walk over components when objects are switched on and off in the middle of it, as pools do: each
/// component is called exactly when a walk over every component in creation order would call it.
/// </summary>
public class CoreFrameWalkTests
{
    /// <summary>Switches another object on or off from its Update, once.</summary>
    sealed class Switcher : Component
    {
        public GameObject? target;
        public bool switchTo;
        public bool done;

        protected internal override void Update()
        {
            CoreProbe.journal.Add(name + ".Update");
            if (done || target == null) return;
            done = true;
            target.SetActive(switchTo);
        }
    }

    /// <summary>Only a LateUpdate of its own: it must still come after a Start.</summary>
    sealed class LateOnly : Component
    {
        protected internal override void LateUpdate() => CoreProbe.journal.Add(name + ".LateUpdate");
    }

    sealed class Quiet : Component { }

    static List<string> Updates() => CoreProbe.journal.FindAll(static e => e.EndsWith(".Update"));

    [Theory]
    // Creation order b, t, s, a or b, s, t, a; s switches t on or off from its first Update. An object made before s
    // and switched on by it waits for the next frame, one made after it runs at once; switched off, one made before
    // s has already run this frame, one made after it does not.
    [InlineData("before", true, "b s a", "b t s a")]
    [InlineData("after", true, "b s t a", "b s t a")]
    [InlineData("before", false, "b t s a", "b s a")]
    [InlineData("after", false, "b s a", "b s a")]
    public void Objects_switched_during_the_walk_run_when_a_full_walk_would_run_them(
        string targetPlace, bool switchOn, string firstFrame, string secondFrame)
    {
        CoreProbe.ResetWorld();
        CoreProbe.On(new GameObject("b"), "b");
        GameObject? target = targetPlace == "before" ? Target(startsOff: switchOn) : null;
        var s = new GameObject("s").AddComponent<Switcher>();
        target ??= Target(startsOff: switchOn);
        CoreProbe.On(new GameObject("a"), "a");
        s.target = target;
        s.switchTo = switchOn;

        CoreProbe.journal.Clear();
        CoreProbe.Frames(1);
        Assert.Equal(Expected(firstFrame), Updates());
        CoreProbe.journal.Clear();
        CoreProbe.Frames(1);
        Assert.Equal(Expected(secondFrame), Updates());
    }

    static List<string> Expected(string names) => [.. Array.ConvertAll(names.Split(' '), static n => n + ".Update")];

    static GameObject Target(bool startsOff)
    {
        var t = new GameObject("t");
        CoreProbe.On(t, "t");
        if (startsOff) t.SetActive(false);
        return t;
    }

    [Fact]
    public void An_object_that_switches_itself_off_does_not_make_the_walk_skip_the_next()
    {
        CoreProbe.ResetWorld();
        var self = new GameObject("s").AddComponent<Switcher>();
        self.target = self.gameObject;
        self.switchTo = false;
        CoreProbe.On(new GameObject("n"), "n");
        CoreProbe.journal.Clear();

        CoreProbe.Frames(2);

        Assert.Equal(["s.Update", "n.Update", "n.Update"], Updates());
    }

    [Fact]
    public void Components_without_frame_steps_and_with_only_a_LateUpdate_keep_their_life_cycle()
    {
        CoreProbe.ResetWorld();
        var go = new GameObject("late");
        go.AddComponent<Quiet>();
        go.AddComponent<LateOnly>();
        CoreProbe.On(go, "p");
        CoreProbe.journal.Clear();

        CoreProbe.Frames(2);
        go.SetActive(false);
        CoreProbe.Frames(1);

        Assert.Equal(["p.Start", "p.Update", "late.LateUpdate", "p.LateUpdate", "p.Update", "late.LateUpdate", "p.LateUpdate", "p.OnDisable"],
            CoreProbe.journal);
    }

    sealed class Counter : Component
    {
        public int updates;
        protected internal override void Update() => updates++;
        protected internal override void LateUpdate() { }
    }

    [Fact]
    public void Switching_on_more_pooled_objects_than_ever_before_allocates_nothing_in_the_frame()
    {
        CoreProbe.ResetWorld();
        var pooled = new List<Counter>();
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("pooled");
            pooled.Add(go.AddComponent<Counter>());
            go.SetActive(false);
        }
        // Each wakes once on its own, as a pool hands its copies out one at a time.
        foreach (Counter c in pooled)
        {
            c.gameObject.SetActive(true);
            CoreProbe.Frames(1);
            c.gameObject.SetActive(false);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (Counter c in pooled)
        {
            c.gameObject.SetActive(true);
            GameEngine.Tick(0.016f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(101, pooled[0].updates);
        Assert.Equal(2, pooled[99].updates);
    }
}
