using System.Collections.Concurrent;

namespace NoteRoad.Engine;

/// <summary>
/// Hands work back to the main thread. Posted callbacks run at the start of the next frame, in posting order.
/// </summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> posted = new();
    static int mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public static void Post(Action callback) => posted.Enqueue(callback);

    internal static void BindToCurrentThread() => mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs every callback posted before this call; ones posted while running wait for the next frame.</summary>
    internal static void RunPosted()
    {
        int count = posted.Count;
        for (int i = 0; i < count && posted.TryDequeue(out Action? callback); i++)
        {
            try { callback(); }
            catch (Exception e) { Log.Error("A posted callback failed: " + e.Message); }
        }
    }

    internal static void Clear() { while (posted.TryDequeue(out _)) { } }
}
