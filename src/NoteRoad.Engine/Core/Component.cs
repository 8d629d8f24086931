using System.Collections;

namespace NoteRoad.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Life cycle: <see cref="Awake"/> once when the object is first
/// active, <see cref="OnEnable"/>/<see cref="OnDisable"/> as it is switched, <see cref="Start"/> once before its
/// first <see cref="Update"/>, <see cref="LateUpdate"/> after routines and tweens, <see cref="OnDestroy"/> last.
/// </summary>
public abstract class Component : IRoutineOwner
{
    bool enabledSelf = true;
    internal bool awoken, started, enabledCalled, destroyed;
    internal int order;
    internal World.Steps steps;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;

    /// <summary>Whether this component takes part in the life cycle while its object is active.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            gameObject?.RefreshComponent(this);
        }
    }

    public bool isActiveAndEnabled => enabledSelf && !destroyed && gameObject.activeInHierarchy && gameObject.scene.isLoaded;
    public bool isDestroyed => destroyed;

    bool IRoutineOwner.canRunRoutines => isActiveAndEnabled;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called as soon as the component is added, before <see cref="Awake"/>, even on an inactive object.</summary>
    internal virtual void OnAttached() { }

    /// <summary>
    /// Called on a copy made by <see cref="GameObject.Instantiate"/> after its fields were copied from the template
    /// (and references into the template's hierarchy redirected to the copy). Replace shared mutable containers here.
    /// </summary>
    protected internal virtual void OnCloned(Component template) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    /// <summary>
    /// Starts a routine and runs it to its first yield at once. A disabled, inactive or destroyed component cannot
    /// start one (a warning is logged and the routine returned is already finished): its routines would die with it.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (destroyed || !enabledSelf || !gameObject.activeInHierarchy)
        {
            Log.Warning($"{GetType().Name} on '{name}' cannot start a routine: it is {(destroyed ? "destroyed" : "inactive")}.");
            return Routine.NotStarted(this, routine);
        }
        return RoutineRunner.Start(this, routine);
    }
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => RoutineRunner.StopAll(this);

    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal void ResetLifeCycleForClone()
    {
        awoken = started = enabledCalled = destroyed = false;
    }
}
