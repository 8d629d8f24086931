using NoteRoad.Engine;
using System.Text.Json;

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

    public string ToJSonString()
    {
        var writer = new ProfileJsonWriter();
        writer.BeginObject();
        WriteFields(writer);
        writer.EndObject();
        return writer.ToString();
    }

    /// <summary>The record the text describes, or none when it is not a JSON object of this record's values.</summary>
    public static T? FromJSonString(string json) => FromJSonString(json, out _);

    /// <inheritdoc cref="FromJSonString(string)"/>
    /// <param name="error">What is wrong with the text, when no record could be read; else "".</param>
    public static T? FromJSonString(string json, out string error)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + JsonFaults.Describe(e);
            return null;
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the text is not a JSON object";
                return null;
            }
            var record = new T();
            foreach (JsonProperty property in root.EnumerateObject())
            {
                if (!record.ReadField(property.Name, property.Value))
                {
                    error = $"the value of \"{property.Name}\" has the wrong kind";
                    return null;
                }
            }
            error = "";
            return record;
        }
    }

    /// <summary>Stores <see cref="ToJSonString"/> under <paramref name="name"/> (default <see cref="saveName"/>) and saves.</summary>
    public void SaveData(string? name = null)
    {
        IProfileStore store = ProfileStore.current;
        store.SetString(name ?? saveName, ToJSonString());
        store.Save();
    }

    /// <summary>The record stored under <paramref name="name"/>; none when the key is absent or its text unreadable.</summary>
    public static T? LoadData(string? name = null)
    {
        IProfileStore store = ProfileStore.current;
        string key = name ?? saveName;
        return store.HasKey(key) ? FromJSonString(store.GetString(key)) : null;
    }

    /// <summary>Writes every stored field, in the stored order.</summary>
    internal abstract void WriteFields(ProfileJsonWriter writer);

    /// <summary>Reads one key of the text; false when its value has the wrong kind. Unknown keys return true.</summary>
    internal abstract bool ReadField(string key, JsonElement value);
}
