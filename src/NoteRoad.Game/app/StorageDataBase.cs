namespace NoteRoad.App;

/// <summary>
/// A record kept as one compact JSON text in the preference store. Reading starts from a fresh record and lets
/// every known key present in the text overwrite its field; missing keys keep their fresh value and unknown keys
/// are ignored, so a text written by an older version loads with defaults for newer fields.
/// </summary>
public abstract class StorageDataBase<T> where T : StorageDataBase<T>, new()
{
    /// <summary>The key used when none is given.</summary>
    public static string saveName = "StorageData";

    public string ToJSonString() => WriteJson();

    /// <summary>The record the text describes, or none when it is not a JSON object of this record's values.</summary>
    public static T? FromJSonString(string json) => FromJSonString(json, out _);

    /// <inheritdoc cref="FromJSonString(string)"/>
    /// <param name="error">What is wrong with the text, when no record could be read; else "".</param>
    public static T? FromJSonString(string json, out string error)
    {
        var record = new T();
        return record.ReadJson(json, out error) ? record : null;
    }

    /// <summary>Stores <see cref="ToJSonString"/> in <paramref name="store"/> under <paramref name="name"/> (default <see cref="saveName"/>) and saves.</summary>
    public void SaveData(IProfileStore store, string? name = null)
    {
        store.SetString(name ?? saveName, ToJSonString());
        store.Save();
    }

    /// <summary>The record stored under <paramref name="name"/>; none when the key is absent or its text unreadable.</summary>
    public static T? LoadData(IProfileStore store, string? name = null)
    {
        string key = name ?? saveName;
        return store.HasKey(key) ? FromJSonString(store.GetString(key)) : null;
    }

    /// <summary>The compact text of every stored field, in the stored order.</summary>
    internal abstract string WriteJson();

    /// <summary>Lets every value present in the text overwrite its field; false, with the reason, when it cannot be read.</summary>
    internal abstract bool ReadJson(string json, out string error);
}
