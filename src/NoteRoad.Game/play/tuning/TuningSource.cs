namespace NoteRoad.Play;

/// <summary>
/// Where the game reads the tuning in force: <see cref="current"/> is one whole <see cref="Tuning"/>, replaced whole
/// when remote values arrive (which may be after the first screens read it). Readers that must follow a change
/// listen to <see cref="replaced"/>; the others read <see cref="current"/> when they need a value. Main thread only.
/// </summary>
public sealed class TuningSource
{
    public TuningSource(Tuning? initial = null) => current = initial ?? Tuning.Defaults;

    public Tuning current { get; private set; }

    /// <summary>Raised after <see cref="current"/> changed, with the new set.</summary>
    public event Action<Tuning>? replaced;

    public void Replace(Tuning next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (ReferenceEquals(next, current)) return;
        current = next;
        replaced?.Invoke(next);
    }
}
