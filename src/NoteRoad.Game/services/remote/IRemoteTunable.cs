namespace NoteRoad.Services;

/// <summary>The tuning values remote settings override, read by name and replaced as one whole set.</summary>
public interface IRemoteTunable
{
    /// <summary>The value in force for <paramref name="name"/>: an <c>int</c>, <c>float</c> or <c>bool</c>.</summary>
    object Get(string name);

    /// <summary>Puts every value of <paramref name="values"/> in force at once (main thread).</summary>
    void Apply(IReadOnlyDictionary<string, object> values);
}
