using Brenvik;
using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>The common base of the two note kinds on the road: tap notes and long notes.</summary>
public abstract class NoteBase : Component
{
    /// <summary>The chart note shown (for a long note, its head).</summary>
    public abstract NoteData noteData { get; set; }

    /// <summary>The run's developer switches (the debug labels); the scene gives them to the templates, copies share them.</summary>
    public DeveloperSwitches developer = new();

    /// <summary>Takes the note off the road and returns it to its pool.</summary>
    public abstract void DisableNote();
}
