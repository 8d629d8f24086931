namespace NoteRoad.Engine;

/// <summary>Runs work on the thread pool and hands its result back to the main thread.</summary>
public static class Worker
{
    /// <summary>
    /// Runs <paramref name="work"/> off the main thread; exactly one of the callbacks runs on the main thread, at the
    /// start of a frame. When the engine is initialised again before the work ends, neither runs.
    /// </summary>
    public static void Run<T>(Func<T> work, Action<T> onDone, Action<Exception> onFailed)
    {
        int generation = MainThread.Generation;
        MainThread.BeginWork();
        Task.Run(() =>
        {
            try
            {
                T result;
                try
                {
                    result = work();
                }
                catch (Exception e)
                {
                    MainThread.PostFrom(generation, () => onFailed(e));
                    return;
                }
                MainThread.PostFrom(generation, () => onDone(result));
            }
            finally
            {
                MainThread.EndWork();
            }
        });
    }

    public static void Run(Action work, Action onDone, Action<Exception> onFailed) =>
        Run(() => { work(); return true; }, _ => onDone(), onFailed);
}
