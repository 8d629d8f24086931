using System.Text.Json;

namespace NoteRoad.Engine;

/// <summary>
/// Typed preferences (int, float, string) kept in one JSON file. Setting a value changes memory only;
/// <see cref="Save"/> writes the file atomically (see <see cref="AtomicFile"/>), so a process killed while saving
/// leaves the old text or the new one. A value that does not read as its section's type is dropped with a warning
/// naming it, and the rest are kept (the file as it was is copied to <c>name.broken</c>). A file that cannot be read
/// at all is moved aside to <c>name.broken</c> and the store starts empty, with a warning. A file set aside so is
/// merged back on a later start once it reads (mended by hand, or set aside by an older version), the newer of the
/// two files winning where both hold a key, and is then kept as <c>….merged</c>: a player's data is never deleted
/// silently. Main thread only.
/// </summary>
/// <remarks>
/// The file has one object per type, so a value always reads back with the type it was stored with:
/// <c>{ "int": { "lives": 5 }, "float": { "volume": 0.8 }, "string": { "name": "Ann" } }</c>.
/// Floats that are not finite are written as the strings "NaN", "Infinity" and "-Infinity".
/// </remarks>
public sealed class PreferenceFile
{
    public const string BrokenSuffix = ".broken";
    public const string MergedSuffix = ".merged";

    /// <summary>The largest preference file read; a larger one is set aside like a broken one.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    // Sections a later version wrote: kept as they are and written back, so a downgrade loses nothing.
    readonly List<KeyValuePair<string, string>> foreignSections = new();
    bool dirty;
    bool warnedInMemory;

    /// <summary>The file behind the store; null for a store kept in memory only.</summary>
    public string? path { get; }

    /// <summary>What went wrong in the last <see cref="Save"/>, or null when it succeeded.</summary>
    public string? lastSaveError { get; private set; }

    /// <summary>True when values changed since the last load or save.</summary>
    public bool hasUnsavedChanges => dirty;

    public int Count => values.Count;

    PreferenceFile(string? path) => this.path = path;

    /// <summary>A store that is never written to disk (headless runs, tests).</summary>
    public static PreferenceFile InMemory() => new(null);

    /// <summary>Reads <paramref name="filePath"/>; a missing or broken file gives an empty store and a warning.</summary>
    public static PreferenceFile Load(string filePath)
    {
        var store = new PreferenceFile(Path.GetFullPath(filePath));
        store.ReadFile();
        return store;
    }

    public bool HasKey(string key) => values.ContainsKey(Checked(key));

    /// <summary>The type <paramref name="key"/> was stored with, or null when it is absent.</summary>
    public PreferenceKind? KindOf(string key) => values.TryGetValue(Checked(key), out PreferenceValue v) ? v.kind : null;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(Checked(key), out PreferenceValue v) && v.kind == PreferenceKind.Int ? v.intValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(Checked(key), out PreferenceValue v) && v.kind == PreferenceKind.Float ? v.floatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(Checked(key), out PreferenceValue v) && v.kind == PreferenceKind.String ? v.stringValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    /// <summary>Stores <paramref name="value"/>; null is stored as "".</summary>
    public void SetString(string key, string? value) => Set(key, PreferenceValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        if (values.Remove(Checked(key))) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0 && foreignSections.Count == 0) return;
        values.Clear();
        foreignSections.Clear();
        dirty = true;
    }

    /// <summary>
    /// Writes the store when it changed since the last load or save. Returns false (and logs a warning, and
    /// sets <see cref="lastSaveError"/>) when the file could not be written; the values stay in memory.
    /// </summary>
    public bool Save()
    {
        if (path == null)
        {
            if (dirty && !warnedInMemory)
            {
                warnedInMemory = true;
                Log.Warning("Preferences are kept in memory only: no preference file is open");
            }
            dirty = false;
            return true;
        }
        if (!dirty && File.Exists(path)) return true;
        lastSaveError = AtomicFile.Write(path, Serialise());
        if (lastSaveError != null)
        {
            Log.Warning("Preferences not saved: " + lastSaveError);
            return false;
        }
        dirty = false;
        return true;
    }

    void Set(string key, PreferenceValue value)
    {
        if (values.TryGetValue(Checked(key), out PreferenceValue old) && old.SameAs(value)) return;
        values[key] = value;
        dirty = true;
    }

    static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));

    internal byte[] Serialise()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (PreferenceKind kind in (PreferenceKind[])[PreferenceKind.Int, PreferenceKind.Float, PreferenceKind.String])
            {
                json.WriteStartObject(SectionName(kind));
                foreach (KeyValuePair<string, PreferenceValue> pair in values)
                {
                    if (pair.Value.kind != kind) continue;
                    PreferenceValue v = pair.Value;
                    if (kind == PreferenceKind.Int) json.WriteNumber(pair.Key, v.intValue);
                    else if (kind == PreferenceKind.String) json.WriteString(pair.Key, v.stringValue);
                    else if (float.IsFinite(v.floatValue)) json.WriteNumber(pair.Key, v.floatValue);
                    else json.WriteString(pair.Key, NonFiniteName(v.floatValue));
                }
                json.WriteEndObject();
            }
            foreach (KeyValuePair<string, string> section in foreignSections)
            {
                json.WritePropertyName(section.Key);
                json.WriteRawValue(section.Value);
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    void ReadFile()
    {
        string filePath = path!;
        if (!File.Exists(filePath))
        {
            Log.Warning($"No preference file at {filePath}: starting with empty preferences");
            MergeSetAside(DateTime.MinValue, null);
            return;
        }
        DateTime written = File.GetLastWriteTimeUtc(filePath);
        var dropped = new List<string>();
        string? problem = BoundedFile.TryReadAllBytes(filePath, MaxFileBytes, out byte[] bytes, out string readError)
            ? Parse(bytes, values, foreignSections, dropped)
            : readError;
        if (problem == null)
        {
            string? copy = dropped.Count > 0 ? KeepCopyOfDropped(filePath, dropped) : null;
            // The next save writes the file without what was dropped, so the copy is made once, not every start.
            if (dropped.Count > 0) dirty = true;
            MergeSetAside(written, copy);
            return;
        }

        values.Clear();
        foreignSections.Clear();
        string? keptAt = AtomicFile.KeepAside(filePath, BrokenSuffix);
        Log.Warning(keptAt != null
            ? $"The preference file {filePath} could not be read ({problem}); it was kept as {keptAt} and preferences start empty"
            : $"The preference file {filePath} could not be read ({problem}) nor moved aside; preferences start empty");
    }

    /// <summary>Warns of each value that did not read, and keeps the file as it was, so nothing is lost.</summary>
    static string? KeepCopyOfDropped(string filePath, List<string> dropped)
    {
        string keptAt = filePath + BrokenSuffix;
        for (int n = 2; File.Exists(keptAt) || Directory.Exists(keptAt); n++) keptAt = filePath + BrokenSuffix + "." + n;
        try
        {
            File.Copy(filePath, keptAt);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (string fault in dropped)
                Log.Warning($"The preference file {filePath}: {fault}; that value was dropped and the others kept (no copy could be kept: {e.Message})");
            return null;
        }
        foreach (string fault in dropped)
            Log.Warning($"The preference file {filePath}: {fault}; that value was dropped and the others kept (the file as it was is kept as {keptAt})");
        return keptAt;
    }

    /// <summary>
    /// Merges back every file that an earlier start set aside and that now reads: keys only it holds are restored,
    /// and where both hold a key the newer file's value wins. A merged file is saved into this one and then renamed
    /// to <c>….merged</c>; one that still does not read is left where it is, with a warning, to be mended.
    /// </summary>
    void MergeSetAside(DateTime mainWritten, string? justKept)
    {
        string filePath = path!;
        string? folder = Path.GetDirectoryName(filePath);
        if (folder == null || !Directory.Exists(folder)) return;
        string[] setAside;
        try
        {
            setAside = Directory.GetFiles(folder, Path.GetFileName(filePath) + BrokenSuffix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        Array.Sort(setAside, StringComparer.Ordinal);
        foreach (string file in setAside)
        {
            if (file.EndsWith(MergedSuffix, StringComparison.Ordinal) || file == justKept) continue;
            var theirs = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            var dropped = new List<string>();
            string? problem = BoundedFile.TryReadAllBytes(file, MaxFileBytes, out byte[] bytes, out string readError)
                ? Parse(bytes, theirs, new List<KeyValuePair<string, string>>(), dropped)
                : readError;
            if (problem != null || dropped.Count > 0)
            {
                Log.Warning($"The preference file set aside as {file} still cannot be read whole " +
                            $"({problem ?? string.Join("; ", dropped)}); it is kept: once mended it is merged back on the next start");
                continue;
            }
            bool theirsNewer = File.GetLastWriteTimeUtc(file) > mainWritten;
            int restored = 0, taken = 0, kept = 0;
            foreach (KeyValuePair<string, PreferenceValue> pair in theirs)
            {
                if (!values.TryGetValue(pair.Key, out PreferenceValue mine)) restored++;
                else if (mine.SameAs(pair.Value)) continue;
                else if (theirsNewer) taken++;
                else
                {
                    kept++;
                    continue;
                }
                values[pair.Key] = pair.Value;
                dirty = true;
            }
            if (dirty && !Save()) return; // keep the set-aside file until its values are safely in this one
            string? mergedAt = AtomicFile.KeepAside(file, MergedSuffix);
            Log.Warning($"The preference file set aside as {file} was merged back: {restored} values restored, " +
                        $"{taken} newer values taken from it, {kept} newer values kept here; it is now {mergedAt ?? file}");
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> from a file's bytes: null on success, else why the text is not a preference
    /// file at all. Values (and sections) that do not read are left out and described in <paramref name="dropped"/>.
    /// </summary>
    static string? Parse(byte[] bytes, Dictionary<string, PreferenceValue> into, List<KeyValuePair<string, string>> foreign,
        List<string> dropped)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(TextDecoding.Decode(bytes));
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + JsonFaults.Describe(e);
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            foreach (JsonProperty section in root.EnumerateObject())
            {
                PreferenceKind? kind = KindOfSection(section.Name);
                if (kind == null)
                {
                    foreign.Add(new(section.Name, section.Value.GetRawText()));
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    dropped.Add($"\"{section.Name}\" is {Shown(section.Value)}, not an object of values");
                    continue;
                }
                foreach (JsonProperty entry in section.Value.EnumerateObject())
                {
                    if (TryReadValue(kind.Value, entry.Value, out PreferenceValue value)) into[entry.Name] = value;
                    else dropped.Add($"the {section.Name} value of \"{entry.Name}\" is {Shown(entry.Value)}");
                }
            }
        }
        return null;
    }

    static string Shown(JsonElement element)
    {
        string raw = element.GetRawText();
        return raw.Length <= 60 ? raw : raw[..60] + "…";
    }

    static bool TryReadValue(PreferenceKind kind, JsonElement element, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            case PreferenceKind.Int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int i):
                value = PreferenceValue.Of(i);
                return true;
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out float f):
                value = PreferenceValue.Of(f);
                return true;
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.String && TryNonFinite(element.GetString(), out float nf):
                value = PreferenceValue.Of(nf);
                return true;
            case PreferenceKind.String when element.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(element.GetString()!);
                return true;
            default:
                return false;
        }
    }

    static string SectionName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "string",
    };

    static PreferenceKind? KindOfSection(string name) => name switch
    {
        "int" => PreferenceKind.Int,
        "float" => PreferenceKind.Float,
        "string" => PreferenceKind.String,
        _ => null,
    };

    static string NonFiniteName(float f) => float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity";

    static bool TryNonFinite(string? text, out float f)
    {
        f = text switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => 0f };
        return text is "NaN" or "Infinity" or "-Infinity";
    }
}
