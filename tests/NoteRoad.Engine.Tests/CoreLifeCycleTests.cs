/*
 * Checks the order in which the engine calls a component's life-cycle methods as objects are made,
 * switched on or off, started ahead and destroyed. Probes attached with CoreProbe.On write entries
 * such as "a.Start" to one shared static journal, and the tests compare it whole, so a missing,
 * extra or misplaced call fails. Each test sets up objects, often clears the journal to drop the
 * set-up calls, then runs frames or switches something and reads what was added.
 */
namespace NoteRoad.Engine.Tests;

public class CoreLifeCycleTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one; tests that never
    /// clear the journal themselves rely on it.
    /// </summary>
    public CoreLifeCycleTests() => CoreProbe.ResetWorld();

    static List<string> Journal => CoreProbe.journal;

    [Fact]
    public void Calls_follow_the_life_cycle_and_creation_order()
    {
        var first = new GameObject("first");
        CoreProbe.On(first, "a");
        var second = new GameObject("second");
        CoreProbe.On(second, "b");
        // No frame has run yet: Awake and OnEnable come while the probe is being added to an
        // active object.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], Journal);

        Journal.Clear();
        CoreProbe.Frames(2);
        // Start has no pass of its own: a starts and updates before b starts. LateUpdate waits
        // until both have updated.
        Assert.Equal([
            "a.Start", "a.Update", "b.Start", "b.Update", "a.LateUpdate", "b.LateUpdate",
            "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Journal);

        Journal.Clear();
        GameObject.Destroy(first);
        CoreProbe.Frames(1);
        Assert.Equal(["a.OnDisable", "a.OnDestroy", "b.Update", "b.LateUpdate"], Journal);
    }

    [Fact]
    public void Components_started_ahead_are_only_updated_by_their_first_frame()
    {
        CoreProbe.On(new GameObject("first"), "a");
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        CoreProbe.On(hidden, "h");
        // What a Start makes waits for the next frame, as it does in a frame's walk.
        CoreProbe b = CoreProbe.On(new GameObject("second"), "b");
        // Runs inside b.Start, so m comes into being while the waiting components are being
        // started.
        b.onStart = static _ => CoreProbe.On(new GameObject("made"), "m");
        Journal.Clear();

        GameEngine.StartWaitingComponents();
        // m wakes at once but has no Start here, and h is absent because its object is off.
        Assert.Equal(["a.Start", "b.Start", "m.Awake", "m.OnEnable"], Journal);

        Journal.Clear();
        CoreProbe.Frames(1);
        Assert.Equal(["a.Update", "b.Update", "m.Start", "m.Update", "a.LateUpdate", "b.LateUpdate", "m.LateUpdate"], Journal);

        Journal.Clear();
        hidden.SetActive(true);
        GameEngine.StartWaitingComponents();
        Assert.Equal(["h.Awake", "h.OnEnable", "h.Start"], Journal);
    }

    [Fact]
    public void Awake_waits_until_the_object_is_first_active()
    {
        var go = new GameObject("sleeper");
        // Must come before the probe is added, or Awake would run straight away.
        go.SetActive(false);
        CoreProbe.On(go, "p");
        CoreProbe.Frames(2);
        Assert.Empty(Journal);

        go.SetActive(true);
        CoreProbe.Frames(1);
        go.SetActive(false);
        CoreProbe.Frames(1);
        go.SetActive(true);
        CoreProbe.Frames(1);
        // The second switch-on brings only OnEnable: Awake and Start happen once in a component's
        // life.
        Assert.Equal([
            "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate",
            "p.OnDisable",
            "p.OnEnable", "p.Update", "p.LateUpdate"], Journal);
    }

    [Fact]
    public void Switching_a_parent_switches_its_children_but_keeps_their_own_flags()
    {
        var parent = new GameObject("parent");
        var shown = new GameObject("shown");
        var hidden = new GameObject("hidden");
        shown.transform.SetParent(parent.transform);
        hidden.transform.SetParent(parent.transform);
        hidden.SetActive(false);
        CoreProbe.On(shown, "shown");
        CoreProbe.On(hidden, "hidden");
        Journal.Clear();

        parent.SetActive(false);
        Assert.False(shown.activeInHierarchy);
        Assert.True(shown.activeSelf);
        // hidden logs nothing, since its own flag kept it from ever waking.
        Assert.Equal(["shown.OnDisable"], Journal);

        Journal.Clear();
        parent.SetActive(true);
        CoreProbe.Frames(1);
        Assert.True(shown.activeInHierarchy);
        Assert.False(hidden.activeInHierarchy);
        Assert.Equal(["shown.OnEnable", "shown.Start", "shown.Update", "shown.LateUpdate"], Journal);
    }

    [Fact]
    public void A_disabled_component_wakes_with_its_object_but_starts_only_once_enabled()
    {
        var go = new GameObject("holder");
        go.SetActive(false);
        CoreProbe probe = CoreProbe.On(go, "p");
        probe.enabled = false;
        go.SetActive(true);
        CoreProbe.Frames(1);
        // Awake depends on the object being active, while OnEnable and Start also need the
        // component enabled.
        Assert.Equal(["p.Awake"], Journal);

        probe.enabled = true;
        CoreProbe.Frames(1);
        probe.enabled = false;
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate", "p.OnDisable"], Journal);
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_down_at_once()
    {
        var root = new GameObject("root");
        var parent = new GameObject("parent");
        parent.transform.SetParent(root.transform);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        CoreProbe.On(child, "child");
        var neverWoken = new GameObject("never");
        neverWoken.SetActive(false);
        neverWoken.transform.SetParent(parent.transform);
        CoreProbe.On(neverWoken, "never");
        Journal.Clear();

        GameObject.Destroy(parent);
        // Had the child survived, this frame would add its Start, Update and LateUpdate to the
        // journal.
        CoreProbe.Frames(1);

        Assert.Equal(["child.OnDisable", "child.OnDestroy"], Journal); // a never-woken component gets no OnDestroy
        Assert.True(child.isDestroyed);
        Assert.False(parent.activeInHierarchy);
        Assert.False(child.activeInHierarchy);
        Assert.Equal(0, root.transform.childCount);
        Assert.DoesNotContain(parent, SceneManager.activeScene.rootObjects);
        Assert.Null(child.GetComponent<CoreProbe>());
    }

    [Fact]
    public void An_object_switched_off_in_Awake_gets_no_OnEnable()
    {
        var go = new GameObject("shy");
        go.SetActive(false);
        CoreProbe probe = CoreProbe.On(go, "p");
        // Set while the object is still off, so the hook is in place when the switch-on below
        // triggers Awake.
        probe.onAwake = p => p.gameObject.SetActive(false);
        go.SetActive(true);
        CoreProbe.Frames(1);
        // No OnDisable either: the probe was never enabled, so there is nothing to pair it with.
        Assert.Equal(["p.Awake"], Journal);
        Assert.False(go.activeSelf);
    }
}
