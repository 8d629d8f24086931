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
    static int pending;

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

    /// <summary>Work running off the main thread (workers, web requests) whose answer has not been posted yet.</summary>
    public static int pendingWork => Volatile.Read(ref pending);

    internal static void BeginWork() => Interlocked.Increment(ref pending);

    internal static void EndWork() => Interlocked.Decrement(ref pending);

    /// <summary>
    /// Blocks until no work runs off the main thread, or <paramref name="timeout"/> passed; true when none runs. A run
    /// with a fixed time step calls it before each frame, so a file read or download takes the same frames however
    /// fast the machine is.
    /// </summary>
    public static bool WaitForPendingWork(TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (pendingWork > 0)
        {
            if (clock.Elapsed >= timeout) return false;
            Thread.Sleep(1);
        }
        return true;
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
