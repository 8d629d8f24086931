namespace NoteRoad.Engine;

/// <summary>Something that can run routines: a component or a UI element. Its routines pause while it cannot run them.</summary>
public interface IRoutineOwner
{
    bool canRunRoutines { get; }
}
