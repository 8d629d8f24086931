namespace NoteRoad.App;

/// <summary>The key/value text store that profiles are kept in (the engine's preference store in the game).</summary>
public interface IProfileStore
{
    bool HasKey(string key);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>Writes pending changes to lasting storage; false when that failed (the store reports why).</summary>
    bool Save();
}
