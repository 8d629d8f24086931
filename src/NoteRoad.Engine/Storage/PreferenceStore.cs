namespace NoteRoad.Engine;

/// <summary>
/// The game's preference store, used like a game engine's player prefs: <c>PreferenceStore.SetString(key, text)</c>.
/// It forwards to <see cref="current"/>, which start-up opens on the writable folder's preference file
/// (<see cref="OpenDefault"/>) and tests open on a temporary folder. Until something is opened, the store lives
/// in memory only. <c>Set*</c> changes memory; <see cref="Save"/> writes the file (the game saves after changing
/// the profile and when it quits). Main thread only.
/// </summary>
public static class PreferenceStore
{
    /// <summary>The store the static calls use.</summary>
    public static PreferenceFile current { get; private set; } = PreferenceFile.InMemory();

    /// <summary>
    /// Makes the file at <paramref name="path"/> the current store (a missing or broken file gives an empty one).
    /// Unsaved changes of the store it replaces are saved first.
    /// </summary>
    public static PreferenceFile Open(string path)
    {
        SavePending(); // first, so reopening the same file reads what was just set
        return current = PreferenceFile.Load(path);
    }

    /// <summary>Opens the preference file of <see cref="Folders.writableDataPath"/>.</summary>
    public static PreferenceFile OpenDefault() => Open(Folders.preferenceFilePath);

    /// <summary>Makes an empty in-memory store current (headless tests); the replaced store's changes are saved.</summary>
    public static PreferenceFile OpenInMemory()
    {
        SavePending();
        return current = PreferenceFile.InMemory();
    }

    public static bool HasKey(string key) => current.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => current.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => current.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => current.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => current.SetInt(key, value);
    public static void SetFloat(string key, float value) => current.SetFloat(key, value);
    public static void SetString(string key, string? value) => current.SetString(key, value);
    public static void DeleteKey(string key) => current.DeleteKey(key);
    public static void DeleteAll() => current.DeleteAll();

    /// <summary>Writes the current store; false (with a logged warning) when the file could not be written.</summary>
    public static bool Save() => current.Save();

    static void SavePending()
    {
        if (current.hasUnsavedChanges && current.path != null) current.Save();
    }
}
