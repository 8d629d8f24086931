using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>Hands the end of a background task to the main thread, so callbacks never run on a worker.</summary>
public static class MainThreadTask
{
    /// <summary>Runs exactly one of the actions on the main thread at the start of a frame after the task ends.</summary>
    public static void Then<T>(this Task<T> task, Action<T> done, Action<Exception> failed) =>
        task.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) MainThread.Post(() => done(t.Result));
            else MainThread.Post(() => failed(t.Exception?.GetBaseException() ?? new OperationCanceledException()));
        }, TaskScheduler.Default);
}
