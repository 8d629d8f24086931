using NoteRoad.Engine;

namespace NoteRoad.App;

/// <summary>The engine's preference store (whichever file start-up opened), seen as a profile store.</summary>
public sealed class PreferenceProfileStore : IProfileStore
{
    public bool HasKey(string key) => PreferenceStore.HasKey(key);

    public string GetString(string key, string defaultValue = "") => PreferenceStore.GetString(key, defaultValue);

    public void SetString(string key, string value) => PreferenceStore.SetString(key, value);

    public void DeleteKey(string key) => PreferenceStore.DeleteKey(key);

    public bool Save() => PreferenceStore.Save();
}
