namespace NoteRoad.Engine;

/// <summary>Runs work on the thread pool and hands its result back to the main thread.</summary>
public static class Worker
{
    /// <summary>Runs <paramref name="work"/> off the main thread; exactly one of the callbacks runs on the main thread.</summary>
    public static void Run<T>(Func<T> work, Action<T> onDone, Action<Exception> onFailed)
    {
        Task.Run(() =>
        {
            try
            {
                T result = work();
                MainThread.Post(() => onDone(result));
            }
            catch (Exception e)
            {
                MainThread.Post(() => onFailed(e));
            }
        });
    }

    public static void Run(Action work, Action onDone, Action<Exception> onFailed) =>
        Run(() => { work(); return true; }, _ => onDone(), onFailed);
}
