using System.Runtime.ExceptionServices;
using NoteRoad.Engine;

namespace NoteRoad.Desktop;

/// <summary>
/// Runs the game's set-up (the sound device, the services, the profile, the first scene) on a thread of its own
/// while the main thread opens the window, which spends about a tenth of a second waiting on the display and the GL
/// driver. Nothing the set-up does draws: the window is only needed from the first frame on. Whatever the set-up
/// throws is thrown again on the main thread, by <see cref="Finish"/>. Not the engine's <see cref="Worker"/>, which
/// answers in a later frame: the first frame needs this answer.
/// </summary>
internal sealed class SetUpThread
{
    readonly Thread thread;
    bool succeeded;
    ExceptionDispatchInfo? failure;

    public SetUpThread(Func<bool> setUp)
    {
        // A thread of its own: the thread pool would take longer to start than the window takes to open.
        thread = new Thread(() =>
        {
            try { succeeded = setUp(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        })
        {
            IsBackground = true,
            Name = "NoteRoad set-up",
        };
        thread.Start();
    }

    /// <summary>True once the set-up has ended, well or not.</summary>
    public bool done => !thread.IsAlive;

    /// <summary>Waits for the set-up; what it returned, or what it threw, thrown here.</summary>
    public bool Finish()
    {
        thread.Join();
        failure?.Throw();
        return succeeded;
    }
}
