using NoteRoad.Engine;

namespace NoteRoad.Content;

/// <summary>
/// The pass phrase charts are enciphered with: the setting "chartPassPhrase" (packaged gamesettings.json, which
/// the writable folder's copy or --settings may replace). A setting, not a constant, so no key lives in code.
/// </summary>
public static class ChartPassPhrase
{
    public const string SettingKey = "chartPassPhrase";

    static bool warned;

    /// <summary>Replaces the setting for this run (tests); null goes back to the setting.</summary>
    public static string? overrideValue { get; set; }

    /// <summary>The pass phrase, or "" when no setting holds one (enciphered charts then cannot be read).</summary>
    public static string Get()
    {
        if (overrideValue != null) return overrideValue;
        string value = Settings.GetSecretString(SettingKey, "");
        if (value.Length == 0 && !warned)
        {
            warned = true;
            Log.Warning($"The setting \"{SettingKey}\" is empty or missing (were the settings loaded?): enciphered charts cannot be read.");
        }
        return value;
    }
}
