using System.Collections.Concurrent;

namespace NoteRoad.Engine;

/// <summary>
/// Hands work back to the main thread. Posted callbacks run at the start of the next frame, in posting order.
/// </summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> posted = new();
    static int mainThreadId = Environment.CurrentManagedThreadId;
    static int generation;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>
    /// Counts engine restarts. Work started before a restart captures the old value and drops its result, so a
    /// worker that finishes late never calls into the world that replaced its own.
    /// </summary>
    internal static int Generation => Volatile.Read(ref generation);

    /// <summary>Queues <paramref name="callback"/> for the start of the next frame. Safe from any thread.</summary>
    public static void Post(Action callback) => posted.Enqueue(callback);

    /// <summary>Queues <paramref name="callback"/> unless the engine restarted since <paramref name="startedIn"/>.</summary>
    internal static void PostFrom(int startedIn, Action callback)
    {
        if (startedIn != Generation) return;
        posted.Enqueue(() => { if (startedIn == Generation) callback(); });
    }

    internal static void BindToCurrentThread() => mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs every callback posted before this call; ones posted while running wait for the next frame.</summary>
    internal static void RunPosted()
    {
        int count = posted.Count;
        for (int i = 0; i < count && posted.TryDequeue(out Action? callback); i++)
        {
            if (GameEngine.RethrowErrors)
            {
                callback();
                continue;
            }
            try { callback(); }
            catch (Exception e) { Log.Error("A posted callback failed: " + e); }
        }
    }

    internal static void Clear()
    {
        Interlocked.Increment(ref generation);
        while (posted.TryDequeue(out _)) { }
    }
}
