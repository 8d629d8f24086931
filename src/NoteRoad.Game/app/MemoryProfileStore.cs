namespace NoteRoad.App;

/// <summary>A profile store that lives in memory only: tests, and runs that must not touch the player's files.</summary>
public sealed class MemoryProfileStore : IProfileStore
{
    readonly Dictionary<string, string> values = new();

    /// <summary>How many times <see cref="Save"/> was called; tests read it to see that a change was saved.</summary>
    public int saveCount { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out string? value) ? value : defaultValue;

    public void SetString(string key, string value) => values[key] = value;

    public void DeleteKey(string key) => values.Remove(key);

    public bool Save()
    {
        saveCount++;
        return true;
    }
}
