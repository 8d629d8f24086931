using NoteRoad.Engine;

namespace NoteRoad.App;

/// <summary>
/// Where records are stored: the engine's preference store, unless a test puts a <see cref="MemoryProfileStore"/>
/// here. Every engine reset puts the engine's store back.
/// </summary>
public static class ProfileStore
{
    public static IProfileStore current = CreateDefault();

    static ProfileStore() => GameEngine.Initialized += () => current = CreateDefault();

    static IProfileStore CreateDefault() => new PreferenceProfileStore();
}
