using NoteRoad.Engine;

namespace NoteRoad.App;

/// <summary>
/// Where records are stored. The game uses the engine's preference store; tests put a
/// <see cref="MemoryProfileStore"/> here. Every engine reset puts the default back.
/// </summary>
public static class ProfileStore
{
    public static IProfileStore current = CreateDefault();

    static ProfileStore() => GameEngine.Initialized += () => current = CreateDefault();

    static IProfileStore CreateDefault() => new MemoryProfileStore();
}
