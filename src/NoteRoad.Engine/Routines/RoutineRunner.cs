/*
 * Keeps started routines in one shared list that Step and StepEndOfFrame walk, advancing those
 * whose owner can run them. Stopped or finished entries stay listed until a walk ends, so its
 * indices hold while routines start or stop others.
 */
using System.Collections;

namespace NoteRoad.Engine;

/// <summary>Steps every running routine once a frame, after Update, in start order.</summary>
public static class RoutineRunner
{
    static readonly List<Routine> routines = new();

    public static int runningCount => routines.Count;

    /// <summary>Starts a routine for <paramref name="owner"/> and runs it to its first yield at once.</summary>
    public static Routine Start(IRoutineOwner owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        routines.Add(routine);
        routine.Advance();
        return routine;
    }

    public static void StopAll(IRoutineOwner owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].owner == owner) routines[i].Stop();
    }

    internal static void Step()
    {
        // Counted up front: a routine started during the loop already ran to its first yield in
        // Start and must not advance twice.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = routines[i];
            if (!r.isRunning || r.atEndOfFrame) continue;
            if (!r.owner.canRunRoutines) continue;
            r.Advance();
        }
        RemoveFinished();
    }

    internal static void StepEndOfFrame()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = routines[i];
            if (!r.isRunning || !r.atEndOfFrame) continue;
            // Cleared before Advance, which may set it again; if the owner cannot run now, a later
            // Step resumes the routine.
            r.atEndOfFrame = false;
            if (r.owner.canRunRoutines) r.Advance();
        }
        RemoveFinished();
    }

    static void RemoveFinished()
    {
        // Backwards, so a removal shifts only entries already checked.
        for (int i = routines.Count - 1; i >= 0; i--)
            if (!routines[i].isRunning) routines.RemoveAt(i);
    }

    internal static void Reset() => routines.Clear();
}
