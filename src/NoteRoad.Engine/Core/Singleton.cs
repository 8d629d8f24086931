namespace NoteRoad.Engine;

/// <summary>
/// One instance of <typeparamref name="T"/> reachable from anywhere. A component registers itself when it is
/// added; <see cref="Instance"/> finds one in the loaded scenes or creates an object named after the class.
/// A persistent single instance survives every scene load, and a later copy destroys its own object.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    static T? instance;

    /// <summary>Whether the first instance is kept across scene loads.</summary>
    protected virtual bool persistent => false;

    public static T Instance
    {
        get
        {
            if (instance != null && !instance.isDestroyed) return instance;
            instance = SceneManager.FindObjectOfType<T>(includeInactive: true);
            if (instance == null)
            {
                var owner = new GameObject(typeof(T).Name);
                instance = (T)owner.AddComponent(typeof(T));
            }
            return instance;
        }
    }

    /// <summary>The instance if one is alive, without creating one.</summary>
    public static T? InstanceIfAny => instance != null && !instance.isDestroyed ? instance : null;

    public static bool HasInstance => InstanceIfAny != null;

    internal override void OnAttached()
    {
        duplicate = false; // a copy made by Instantiate decides for itself
        if (instance != null && !instance.isDestroyed && instance != this)
        {
            if (persistent)
            {
                // A reloaded scene brought a second copy: the first one stays.
                duplicate = true;
                return;
            }
        }
        instance = (T)this;
    }

    bool duplicate;

    /// <summary>True on a copy that lost to an earlier persistent instance; its object is destroyed on wake-up.</summary>
    protected bool isDuplicate => duplicate;

    protected internal override void Awake()
    {
        if (duplicate)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        // Moved on waking, not on creation: an instance made while a scene builds wakes with that scene.
        if (persistent) GameObject.DontDestroyOnLoad(gameObject);
        OnSingletonAwake();
    }

    /// <summary>Awake of the surviving instance; subclasses put their start-up here.</summary>
    protected virtual void OnSingletonAwake() { }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (!duplicate) OnSingletonDestroy();
    }

    protected virtual void OnSingletonDestroy() { }
}
