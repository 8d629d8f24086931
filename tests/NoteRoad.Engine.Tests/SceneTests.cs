/*
 * Checks how SceneManager builds, switches and abandons scenes. A test registers a builder under a
 * name, starts a load and runs frames; the builder yields its progress, and the scene it fills
 * becomes active only once it has finished. The CoreProbe journal records when objects wake,
 * update and die, which shows where the switch falls. The constructor resets the world before each
 * test.
 */
namespace NoteRoad.Engine.Tests;

public class SceneTests
{
    public SceneTests() => CoreProbe.ResetWorld();

    /// <summary>
    /// Each yield hands control back until the next frame, so a builder with three yields needs
    /// three frames plus one for the switch.
    /// </summary>
    static IEnumerable<float> BuildInThreeSteps(Scene scene)
    {
        CoreProbe.On(new GameObject("road"), "road");
        yield return 0.3f;
        CoreProbe.On(new GameObject("notes"), "notes");
        yield return 0.6f;
        yield return 1f;
    }

    [Fact]
    public void A_scene_builds_over_several_frames_and_replaces_the_old_one_when_done()
    {
        SceneManager.Register("Gameplay", BuildInThreeSteps);
        CoreProbe old = CoreProbe.On(new GameObject("home"), "home");
        CoreProbe kept = CoreProbe.On(new GameObject("shell"), "shell");
        GameObject.DontDestroyOnLoad(kept.gameObject);
        CoreProbe.Frames(1);

        SceneLoadOperation load = SceneManager.LoadSceneAsync("Gameplay");
        int completions = 0;
        load.completed += _ => completions++;
        var progress = new List<float>();
        // Cleared after the first frame, so that the wake-up entries of the old objects do not mix
        // with those of the load.
        CoreProbe.journal.Clear();
        while (!load.isDone)
        {
            CoreProbe.Frames(1);
            progress.Add(load.progress);
            // Stops the loop if the load hangs, which would otherwise keep the test running for
            // ever.
            Assert.True(progress.Count < 10, "the load never ended");
        }
        // Extra frames would expose a completed event that is raised twice.
        CoreProbe.Frames(2);

        Assert.Equal(4, progress.Count);
        // Equal to its own sorted copy, so progress never falls.
        Assert.Equal(progress.OrderBy(p => p), progress);
        // The last value before the end stays below 1, even though the builder itself yields 1:
        // full progress is reported only together with the switch.
        Assert.True(progress[0] > 0f && progress[^2] < 1f);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(1, completions);
        Assert.Null(load.error);

        Assert.Equal("Gameplay", SceneManager.activeScene.name);
        Assert.True(old.isDestroyed);
        Assert.False(kept.isDestroyed);
        // Nothing built woke before the switch, and the old scene went on playing while the new one was built.
        List<string> journal = CoreProbe.journal;
        int firstWake = journal.IndexOf("road.Awake");
        List<string> beforeSwitch = journal.GetRange(0, firstWake);
        Assert.DoesNotContain(beforeSwitch, e => e.StartsWith("road") || e.StartsWith("notes"));
        Assert.Equal(3, beforeSwitch.Count(e => e == "home.Update"));
        // The old scene is torn down before anything in the new one wakes, and the new objects
        // then wake in the order they were created.
        Assert.Equal(["home.OnDisable", "home.OnDestroy"], beforeSwitch[^2..]);
        Assert.Equal(["road.Awake", "road.OnEnable", "notes.Awake", "notes.OnEnable"], journal.GetRange(firstWake, 4));
    }

    [Fact]
    public void A_build_that_fails_keeps_the_current_scene_and_says_why()
    {
        SceneManager.Register("Broken", Broken);
        // With rethrowing off, the builder's exception ends up in load.error instead of leaving
        // the frame call.
        GameEngine.RethrowErrors = false;
        var home = new GameObject("home");
        SceneLoadOperation load = SceneManager.LoadSceneAsync("Broken");
        CoreProbe.Frames(3);

        Assert.True(load.isDone);
        Assert.Contains("Building scene 'Broken' failed: the road is missing", load.error);
        Assert.Same(home.scene, SceneManager.activeScene);
        Assert.False(home.isDestroyed);
        // The object made before the failure must not turn up in the scene that stays active.
        Assert.Equal(["home"], SceneManager.activeScene.rootObjects.Select(r => r.name));

        static IEnumerable<float> Broken(Scene scene)
        {
            new GameObject("half");
            yield return 0.5f;
            throw new InvalidOperationException("the road is missing");
        }
    }

    [Fact]
    public void Unknown_and_replaced_loads_end_with_an_error_and_no_completion()
    {
        // This builder reports no progress values; Register accepts such a delegate too.
        SceneManager.Register("Home", _ => new GameObject("home"));
        SceneManager.Register("Gameplay", BuildInThreeSteps);

        SceneLoadOperation unknown = SceneManager.LoadSceneAsync("Nowhere");
        // An unknown name fails within the call itself, without a frame.
        Assert.True(unknown.isDone);
        Assert.Equal("Scene 'Nowhere' is not registered.", unknown.error);

        SceneLoadOperation first = SceneManager.LoadSceneAsync("Gameplay");
        bool firstCompleted = false;
        first.completed += _ => firstCompleted = true;
        // Lets the first build get under way, so that the second load interrupts it half done.
        CoreProbe.Frames(1);
        SceneLoadOperation second = SceneManager.LoadSceneAsync("Home");
        CoreProbe.Frames(3);

        Assert.True(first.isDone);
        Assert.False(firstCompleted);
        Assert.NotNull(first.error);
        Assert.Null(second.error);
        // The road that the interrupted build had already made does not reach the active scene.
        Assert.Equal(["home"], SceneManager.activeScene.rootObjects.Select(r => r.name));
    }

    [Fact]
    public void An_object_a_build_keeps_across_loads_wakes_with_the_new_scene()
    {
        SceneManager.Register("Home", BuildWithKeeper);
        SceneLoadOperation load = SceneManager.LoadSceneAsync("Home");
        CoreProbe.Frames(1);
        // The keeper already sits in the persistent scene by now, yet it must not wake before the
        // build it came from is finished.
        Assert.Empty(CoreProbe.journal);

        CoreProbe.Frames(1);
        Assert.True(load.isDone);
        // The switch comes early in the frame, so the keeper wakes, starts and gets its first
        // update all in this one frame.
        Assert.Equal(["keeper.Awake", "keeper.OnEnable", "keeper.Start", "keeper.Update", "keeper.LateUpdate"], CoreProbe.journal);
        GameObject keeper = Assert.Single(SceneManager.PersistentScene.rootObjects);

        SceneManager.LoadScene("Home");
        Assert.False(keeper.isDestroyed);

        static IEnumerable<float> BuildWithKeeper(Scene scene)
        {
            // Creates the keeper only on the first load; the second finds it in the persistent
            // scene and adds no duplicate.
            if (SceneManager.PersistentScene.rootCount == 0)
                GameObject.DontDestroyOnLoad(CoreProbe.On(new GameObject("keeper"), "keeper").gameObject);
            yield return 1f;
        }
    }
}
