using System.Text.Json;
using NoteRoad.Engine;

namespace NoteRoad.Content;

/// <summary>
/// The pass phrase charts are enciphered with: the setting "chartPassPhrase" of the packaged gamesettings.json.
/// It is a setting, not a constant, so a build can change it without touching code.
/// </summary>
public static class ChartPassPhrase
{
    public const string SettingKey = "chartPassPhrase";

    static string? cached;
    static bool warned;

    /// <summary>Replaces the setting for this run (tests, the Studio's --pass-phrase); null goes back to the setting.</summary>
    public static string? overrideValue { get; set; }

    /// <summary>The pass phrase, or "" when no setting holds one (enciphered charts then cannot be read).</summary>
    public static string Get()
    {
        if (overrideValue != null) return overrideValue;
        cached ??= ReadPackagedSetting();
        if (cached.Length == 0 && !warned)
        {
            warned = true;
            Log.Warning($"The setting \"{SettingKey}\" is missing: enciphered charts cannot be read.");
        }
        return cached;
    }

    // Finds assets/data/gamesettings.json next to the program or in a folder above it (dotnet run, tests).
    static string ReadPackagedSetting()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "assets", "data", "gamesettings.json");
            if (!File.Exists(path)) continue;
            try
            {
                using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
                if (doc.RootElement.ValueKind == JsonValueKind.Object &&
                    doc.RootElement.TryGetProperty(SettingKey, out JsonElement value) &&
                    value.ValueKind == JsonValueKind.String)
                    return value.GetString() ?? "";
            }
            catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
            {
                Log.Warning($"Cannot read {path}: {e.Message}");
            }
            return "";
        }
        return "";
    }
}
