namespace NoteRoad.Engine.Tests;

/// <summary>A component that writes each life-cycle call it receives as "label.Call" into a shared journal.</summary>
public class CoreProbe : Component
{
    public static readonly List<string> journal = new();

    static string nextLabel = "probe";

    // The label is taken at construction: AddComponent on an active object calls Awake before it returns.
    public string label = nextLabel;
    public Action<CoreProbe>? onAwake;
    public Action<CoreProbe>? onStart;

    protected internal override void Awake()
    {
        journal.Add(label + ".Awake");
        onAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => journal.Add(label + ".OnEnable");
    protected internal override void Start()
    {
        journal.Add(label + ".Start");
        onStart?.Invoke(this);
    }
    protected internal override void Update() => journal.Add(label + ".Update");
    protected internal override void LateUpdate() => journal.Add(label + ".LateUpdate");
    protected internal override void OnDisable() => journal.Add(label + ".OnDisable");
    protected internal override void OnDestroy() => journal.Add(label + ".OnDestroy");

    public static CoreProbe On(GameObject owner, string label)
    {
        nextLabel = label;
        try { return owner.AddComponent<CoreProbe>(); }
        finally { nextLabel = "probe"; }
    }

    /// <summary>Starts every test from an empty engine and journal, with errors surfacing as exceptions.</summary>
    public static void ResetWorld()
    {
        GameEngine.Initialize(randomSeed: 1);
        GameEngine.RethrowErrors = true;
        Log.WriteToStandardError = false;
        journal.Clear();
    }

    public static void Frames(int count, float deltaSeconds = 0.1f)
    {
        for (int i = 0; i < count; i++) GameEngine.Tick(deltaSeconds);
    }
}
