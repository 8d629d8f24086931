using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace NoteRoad.Engine;

// The settings a player changes in the game are kept in the settings file of the writable folder.
public static partial class Settings
{
    /// <summary>
    /// Sets <paramref name="key"/> to <paramref name="value"/> in the writable folder's settings file (made when
    /// missing; its other keys kept) and in force from now on. A file there that cannot be read as a JSON object is
    /// left as it is: false, and one line saying why.
    /// </summary>
    public static bool TrySave(string key, JsonNode value, out string error)
    {
        string path = Path.Combine(Folders.writableDataPath, FileName);
        JsonObject root = new();
        if (File.Exists(path))
        {
            if (!BoundedFile.TryReadAllBytes(path, maxFileBytes, out byte[] bytes, out string readError))
            {
                error = $"The settings file {path} cannot be read ({readError}); nothing was changed.";
                return false;
            }
            try
            {
                if (JsonNode.Parse(TextDecoding.Decode(bytes), documentOptions: fileOptions) is not JsonObject read)
                {
                    error = $"The settings file {path} is not a JSON object; nothing was changed.";
                    return false;
                }
                root = read;
            }
            catch (JsonException e)
            {
                error = $"The settings file {path} is not valid JSON ({JsonFaults.Describe(e)}); nothing was changed.";
                return false;
            }
        }
        root[key] = value.DeepClone();
        string text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
        if (!AtomicFile.TryWrite(path, Encoding.UTF8.GetBytes(text), createFolder: true, out string reason))
        {
            error = $"Cannot save the setting {key} to {path}: {reason}";
            return false;
        }
        using (JsonDocument written = JsonDocument.Parse(value.ToJsonString())) fromFiles[key] = written.RootElement.Clone();
        warnedKeys.Remove(key);
        error = "";
        return true;
    }
}
