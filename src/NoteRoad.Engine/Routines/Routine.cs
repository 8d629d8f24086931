using System.Collections;

namespace NoteRoad.Engine;

/// <summary>
/// A routine running over several frames: an iterator stepped once a frame. Yield <c>null</c> for the next frame,
/// a <see cref="WaitInstruction"/>, a nested <see cref="IEnumerator"/> (runs to its end first) or a started
/// <see cref="Routine"/> (waits for it to finish).
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> stack = new();
    internal WaitInstruction? waiting;
    internal Routine? waitingFor;
    internal bool atEndOfFrame;

    internal Routine(IRoutineOwner owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    internal static Routine NotStarted(IRoutineOwner owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        routine.Stop();
        return routine;
    }

    public IRoutineOwner owner { get; }
    public bool isRunning { get; private set; } = true;

    public void Stop()
    {
        isRunning = false;
        stack.Clear();
        waiting = null;
        waitingFor = null;
    }

    /// <summary>Runs the routine until it yields something that is not yet done.</summary>
    internal void Advance()
    {
        while (isRunning)
        {
            if (waitingFor != null)
            {
                if (waitingFor.isRunning) return;
                waitingFor = null;
            }
            if (waiting != null)
            {
                if (!waiting.IsDone()) return;
                waiting = null;
            }
            if (stack.Count == 0) { isRunning = false; return; }

            IEnumerator top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Stop();
                if (GameEngine.RethrowErrors) throw;
                Log.Error($"A routine of '{OwnerName()}' failed: {e}");
                return;
            }
            if (!isRunning) return; // stopped from inside
            if (!more)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case Wait.EndOfFrameWait:
                    atEndOfFrame = true;
                    return;
                case WaitInstruction wait:
                    wait.Begin();
                    waiting = wait;
                    if (wait.IsDone()) { waiting = null; return; }
                    return;
                case Routine other:
                    waitingFor = other;
                    if (!other.isRunning) { waitingFor = null; return; }
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    return; // any other value: next frame
            }
        }
    }

    string OwnerName() => owner switch { Component c => c.name, _ => owner.GetType().Name };
}
