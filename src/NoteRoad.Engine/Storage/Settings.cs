using System.Globalization;
using System.Text.Json;

namespace NoteRoad.Engine;

/// <summary>
/// The game's settings: one JSON object of key → value, built from layers where a later layer replaces a key's
/// whole value: the packaged <c>assets/data/gamesettings.json</c>, a file of the same name in the writable
/// folder, an explicit file (<c>--settings FILE</c>), then overrides from the command line. A missing or broken
/// file is a logged warning and the other layers still apply. Comments and trailing commas are allowed in files.
/// </summary>
public static partial class Settings
{
    public const string FileName = "gamesettings.json";

    /// <summary>
    /// The setting bounding a settings file's size; only a command-line override of it counts, as the files are
    /// read under the bound it sets.
    /// </summary>
    public const string MaxFileBytesSetting = "maxSettingsBytes";
    public const int DefaultMaxFileBytes = 1024 * 1024;

    static readonly JsonDocumentOptions fileOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly Dictionary<string, JsonElement> fromFiles = new(StringComparer.Ordinal);
    static readonly Dictionary<string, JsonElement> overrides = new(StringComparer.Ordinal);
    static readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    // Keys whose values are secrets: a warning about them never shows the value.
    static readonly HashSet<string> secretKeys = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads the file layers again (packaged, writable folder, then <paramref name="explicitFile"/> when given).
    /// Overrides set before stay on top. Call after <see cref="Folders"/> is configured.
    /// </summary>
    public static void Load(string? explicitFile = null)
    {
        fromFiles.Clear();
        warnedKeys.Clear();
        ReadLayer(Path.Combine(Folders.packagedDataPath, FileName), required: true);
        ReadLayer(Path.Combine(Folders.writableDataPath, FileName), required: false);
        if (!string.IsNullOrEmpty(explicitFile)) ReadLayer(Path.GetFullPath(explicitFile), required: true);
    }

    /// <summary>Forgets every layer and override (tests).</summary>
    public static void Reset()
    {
        fromFiles.Clear();
        overrides.Clear();
        warnedKeys.Clear();
    }

    /// <summary>
    /// Sets <paramref name="key"/> above every file. <paramref name="value"/> is read as JSON when it is a JSON
    /// value (<c>20</c>, <c>true</c>, <c>["A","S"]</c>, <c>"text"</c>), else taken as plain text, so
    /// <c>font=/usr/share/fonts/x.ttf</c> needs no quotes.
    /// </summary>
    public static void Override(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        overrides[key] = ParseOverride(value ?? "");
        warnedKeys.Remove(key);
    }

    /// <summary>Every key with a value in some layer.</summary>
    public static IEnumerable<string> keys => fromFiles.Keys.Union(overrides.Keys);

    public static bool HasKey(string key) => TryGet(key, out _);

    /// <summary>
    /// As <see cref="GetString"/>, for a secret (a pass phrase, a key): a warning about a wrongly typed value names
    /// the key and the kind of value, never the value.
    /// </summary>
    public static string GetSecretString(string key, string defaultValue = "")
    {
        lock (secretKeys) secretKeys.Add(key);
        return GetString(key, defaultValue);
    }

    /// <summary>A text; a number or bool is given as its JSON text. <paramref name="defaultValue"/> when absent or null.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        if (!TryGet(key, out JsonElement value) || value.ValueKind == JsonValueKind.Null) return defaultValue;
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString()!,
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
            _ => WrongType(key, value, "a text", defaultValue),
        };
    }

    /// <summary>A number (or a text holding one).</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryGet(key, out JsonElement value)) return defaultValue;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float number)) return number;
        if (value.ValueKind == JsonValueKind.String &&
            float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number)) return number;
        return WrongType(key, value, "a number", defaultValue);
    }

    /// <summary>A whole number (or a text holding one).</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        if (!TryGet(key, out JsonElement value)) return defaultValue;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number)) return number;
        if (value.ValueKind == JsonValueKind.String &&
            int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out number)) return number;
        return WrongType(key, value, "a whole number", defaultValue);
    }

    /// <summary><c>true</c>/<c>false</c>, or the texts "true", "false", "1", "0", "yes", "no".</summary>
    public static bool GetBool(string key, bool defaultValue = false)
    {
        if (!TryGet(key, out JsonElement value)) return defaultValue;
        switch (value.ValueKind)
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.String:
                switch (value.GetString()!.Trim().ToLowerInvariant())
                {
                    case "true" or "1" or "yes" or "on": return true;
                    case "false" or "0" or "no" or "off": return false;
                }
                break;
        }
        return WrongType(key, value, "true or false", defaultValue);
    }

    /// <summary>
    /// A JSON array of texts; a plain text is split at commas (<c>laneKeys=D,F,J,K</c> on the command line).
    /// A copy of <paramref name="defaultValue"/> (or an empty list) when absent or not a list of texts.
    /// </summary>
    public static List<string> GetStringList(string key, IReadOnlyList<string>? defaultValue = null)
    {
        if (TryGet(key, out JsonElement value))
        {
            if (value.ValueKind == JsonValueKind.String)
                return [.. value.GetString()!.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)];
            if (value.ValueKind == JsonValueKind.Array)
            {
                var list = new List<string>(value.GetArrayLength());
                foreach (JsonElement item in value.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.String) { list = null; break; }
                    list.Add(item.GetString()!);
                }
                if (list != null) return list;
            }
            WrongType(key, value, "a list of texts", 0);
        }
        return defaultValue == null ? [] : [.. defaultValue];
    }

    static bool TryGet(string key, out JsonElement value) =>
        overrides.TryGetValue(key, out value) || fromFiles.TryGetValue(key, out value);

    static T WrongType<T>(string key, JsonElement value, string expected, T defaultValue)
    {
        bool secret;
        lock (secretKeys) secret = secretKeys.Contains(key);
        if (warnedKeys.Add(key))
            Log.Warning(secret
                ? $"The setting \"{key}\" should be {expected} but is a JSON {value.ValueKind.ToString().ToLowerInvariant()} (not shown: it is a secret); using the default"
                : $"The setting \"{key}\" should be {expected} but is {value.GetRawText()}; using {defaultValue}");
        return defaultValue;
    }

    static void ReadLayer(string path, bool required)
    {
        if (!File.Exists(path))
        {
            if (required) Log.Warning($"No settings file at {path}");
            return;
        }
        try
        {
            if (!BoundedFile.TryReadAllBytes(path, maxFileBytes, out byte[] bytes, out string readError))
            {
                Log.Warning($"The settings file {path} is ignored: {readError}");
                return;
            }
            using JsonDocument document = JsonDocument.Parse(TextDecoding.Decode(bytes), fileOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"The settings file {path} is not a JSON object; it is ignored");
                return;
            }
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
                fromFiles[property.Name] = property.Value.Clone();
        }
        catch (JsonException e)
        {
            Log.Warning($"The settings file {path} is not valid JSON ({JsonFaults.Describe(e)}); it is ignored");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the settings file {path}: {e.Message}");
        }
    }

    static long maxFileBytes =>
        overrides.TryGetValue(MaxFileBytesSetting, out JsonElement value) && value.ValueKind == JsonValueKind.Number &&
        value.TryGetInt64(out long bytes) && bytes > 0 ? bytes : DefaultMaxFileBytes;

    static JsonElement ParseOverride(string value)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(value);
            return document.RootElement.Clone();
        }
        catch (JsonException)
        {
            return JsonSerializer.SerializeToElement(value);
        }
    }
}
