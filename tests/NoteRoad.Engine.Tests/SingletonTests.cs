/*
 * Checks how a Singleton finds, makes and keeps its one instance, using two nested component
 * classes. Scoreboard is the plain kind, which ends with the object that holds it. Shell overrides
 * persistent, so its first instance moves to the persistent scene and outlives later loads. Each
 * test starts from the world reset in the constructor, then drives objects or scene loads and
 * looks at what Instance returns.
 */
namespace NoteRoad.Engine.Tests;

public class SingletonTests
{
    public SingletonTests() => CoreProbe.ResetWorld();

    public sealed class Scoreboard : Singleton<Scoreboard>
    {
        public int wakeCount;
        protected override void OnSingletonAwake() => wakeCount++;
    }

    public sealed class Shell : Singleton<Shell>
    {
        /// <summary>
        /// Static, so it counts wakes over all shells: a copy that ran OnSingletonAwake would raise
        /// it to 2. It also outlives a test, so the test zeroes it first.
        /// </summary>
        public static int wakeCount;
        public string origin = "";
        protected override bool persistent => true;
        protected override void OnSingletonAwake() => wakeCount++;
    }

    [Fact]
    public void Instance_finds_the_one_in_the_scene_or_makes_one_named_after_the_class()
    {
        var holder = new GameObject("holder");
        var placed = holder.AddComponent<Scoreboard>();
        Assert.Same(placed, Scoreboard.Instance);

        GameObject.Destroy(holder);
        // The component went with its holder. HasInstance only asks, while the Instance call below
        // makes a new object.
        Assert.False(Scoreboard.HasInstance);
        Scoreboard made = Scoreboard.Instance;
        Assert.NotSame(placed, made);
        Assert.Equal("Scoreboard", made.gameObject.name);
        Assert.Equal(1, made.wakeCount);
        Assert.Same(made, Scoreboard.Instance);
    }

    static void RegisterScenes()
    {
        // Both scenes place their own shell, as scenes that can each be the first one do.
        SceneManager.Register("Home", scene => new GameObject("shell").AddComponent<Shell>().origin = "Home");
        SceneManager.Register("Gameplay", BuildGameplay);
    }

    static IEnumerable<float> BuildGameplay(Scene scene)
    {
        new GameObject("shell").AddComponent<Shell>().origin = "Gameplay";
        yield return 0.5f;
        new GameObject("road");
        yield return 1f;
    }

    [Fact]
    public void A_persistent_instance_survives_scene_loads_and_a_later_copy_destroys_itself()
    {
        Shell.wakeCount = 0;
        RegisterScenes();
        SceneManager.LoadScene("Home");
        Shell first = Shell.Instance;
        Assert.Equal("Home", first.origin);
        Assert.Same(SceneManager.PersistentScene, first.gameObject.scene);

        SceneLoadOperation load = SceneManager.LoadSceneAsync("Gameplay");
        while (!load.isDone) CoreProbe.Frames(1);
        Assert.Equal("Gameplay", SceneManager.activeScene.name);
        Assert.Same(first, Shell.Instance);
        Assert.False(first.isDestroyed);

        SceneManager.LoadScene("Home");
        Assert.Same(first, Shell.Instance);
        Assert.Equal(1, Shell.wakeCount);

        var shells = new List<Shell>();
        foreach (GameObject root in SceneManager.activeScene.rootObjects) root.GetComponentsInChildren(shells, true);
        foreach (GameObject root in SceneManager.PersistentScene.rootObjects) root.GetComponentsInChildren(shells, true);
        // One shell is left across the active and persistent scenes, inactive objects included.
        Assert.Equal([first], shells);
    }
}
