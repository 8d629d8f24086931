namespace NoteRoad.Engine;

/// <summary>
/// Builds a scene, one step a frame. Each value the builder yields is its progress from 0 to 1 and ends a frame.
/// Objects created while it runs belong to the new scene and wake up when the scene is activated.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>The progress of <see cref="SceneManager.LoadSceneAsync"/>, observable each frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) { this.sceneName = sceneName; }

    public string sceneName { get; }
    /// <summary>From 0 to 1, never falling; 1 once the scene is active.</summary>
    public float progress { get; internal set; }
    /// <summary>True once the load ended, whether the scene became active or the load failed.</summary>
    public bool isDone { get; internal set; }
    /// <summary>Why the load failed (the scene is unknown, its build threw, a later load replaced it); null on success.</summary>
    public string? error { get; internal set; }
    /// <summary>Raised once, on the frame the new scene becomes active; a failed load never raises it.</summary>
    public event Action<SceneLoadOperation>? completed;
    internal void RaiseCompleted() => completed?.Invoke(this);
}

/// <summary>
/// Scenes registered by name and loaded over several frames. Loading replaces the active scene; objects kept with
/// <see cref="GameObject.DontDestroyOnLoad"/> live in a persistent scene that is never unloaded.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<string, SceneBuilder> builders = new();
    static Scene active = new("Untitled") { isLoaded = true };
    static Scene persistent = new("DontDestroyOnLoad") { isLoaded = true };
    static Scene? building;
    static PendingLoad? pending;

    sealed record PendingLoad(SceneLoadOperation operation, Scene scene, IEnumerator<float> steps)
    {
        /// <summary>Objects the build moved to the persistent scene; they wake when the new scene does.</summary>
        public readonly List<GameObject> keptObjects = new();
    }

    public static Scene activeScene => active;
    public static Scene PersistentScene => persistent;
    internal static Scene SceneForNewObjects => building ?? active;

    /// <summary>Whether a load is under way.</summary>
    public static bool isLoading => pending != null;

    public static void Register(string name, SceneBuilder builder) => builders[name] = builder;

    /// <summary>Registers a scene built in one frame.</summary>
    public static void Register(string name, Action<Scene> build) => builders[name] = scene => BuildAtOnce(scene, build);

    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    static IEnumerable<float> BuildAtOnce(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield return 1f;
    }

    /// <summary>
    /// Starts loading <paramref name="name"/>; the build runs one step a frame from the next frame on. A load asked
    /// for while another runs replaces it. An unknown name logs an error and returns a finished operation.
    /// </summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        var operation = new SceneLoadOperation(name);
        if (!builders.TryGetValue(name, out SceneBuilder? builder))
        {
            operation.error = $"Scene '{name}' is not registered.";
            Log.Error(operation.error);
            operation.isDone = true;
            return operation;
        }
        if (pending != null) AbandonPending($"Loading scene '{pending.scene.name}' was replaced by '{name}'.");
        var scene = new Scene(name);
        pending = new PendingLoad(operation, scene, builder(scene).GetEnumerator());
        return operation;
    }

    /// <summary>Loads a scene completely within this call (start-up and tests).</summary>
    public static Scene LoadScene(string name)
    {
        SceneLoadOperation operation = LoadSceneAsync(name);
        while (!operation.isDone) Step();
        return active;
    }

    /// <summary>Every loaded scene: the active one, then the persistent one.</summary>
    public static void GetLoadedScenes(List<Scene> into)
    {
        into.Add(active);
        into.Add(persistent);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        return Find<T>(active, includeInactive) ?? Find<T>(persistent, includeInactive);
    }

    static T? Find<T>(Scene scene, bool includeInactive) where T : class
    {
        IReadOnlyList<GameObject> roots = scene.rootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            T? found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// One frame of the load under way: a build step, or the switch to the finished scene. A build that throws
    /// leaves the current scene in place: a half-built scene would fail again every frame.
    /// </summary>
    internal static void Step()
    {
        if (pending == null) return;
        PendingLoad load = pending;
        building = load.scene;
        bool more;
        try
        {
            more = load.steps.MoveNext();
            if (more)
            {
                // The last tenth is kept for the switch itself, so 1 means "active".
                float built = Math.Clamp(load.steps.Current, 0f, 1f) * 0.9f;
                if (built > load.operation.progress) load.operation.progress = built;
            }
        }
        catch (Exception e)
        {
            building = null;
            if (pending == load) AbandonPending($"Building scene '{load.scene.name}' failed: {e.Message}");
            Log.Error(load.operation.error + Environment.NewLine + e);
            if (GameEngine.RethrowErrors) throw;
            return;
        }
        finally
        {
            building = null;
        }
        if (more || pending != load) return;
        pending = null;
        Activate(load);
    }

    static void Activate(PendingLoad load)
    {
        Scene old = active;
        // The new scene is active before the old one is torn down, so objects made from an OnDestroy land in it.
        active = load.scene;
        old.isLoaded = false;
        for (int i = old.rootObjects.Count - 1; i >= 0; i--) GameObject.Destroy(old.rootObjects[i]);
        active.isLoaded = true;
        var roots = new List<GameObject>(active.rootObjects);
        roots.AddRange(load.keptObjects);
        foreach (GameObject root in roots)
            if (!root.isDestroyed) root.ActivateTree();
        load.operation.progress = 1f;
        load.operation.isDone = true;
        load.operation.RaiseCompleted();
    }

    static void AbandonPending(string reason)
    {
        if (pending == null) return;
        PendingLoad load = pending;
        pending = null;
        IReadOnlyList<GameObject> roots = load.scene.rootObjects;
        for (int i = roots.Count - 1; i >= 0; i--) GameObject.Destroy(roots[i]);
        foreach (GameObject kept in load.keptObjects) GameObject.Destroy(kept);
        load.operation.error = reason;
        load.operation.isDone = true;
    }

    /// <summary>Wakes an object moved out of the unloaded scene <paramref name="from"/>: with the scene under construction, or now.</summary>
    internal static void WakeWhenBuilt(GameObject root, Scene from)
    {
        if (pending != null && pending.scene == from) pending.keptObjects.Add(root);
        else root.ActivateTree();
    }

    internal static void Reset()
    {
        builders.Clear();
        pending = null;
        building = null;
        active = new Scene("Untitled") { isLoaded = true };
        persistent = new Scene("DontDestroyOnLoad") { isLoaded = true };
    }
}
