using System.Globalization;
using System.Text.Json;

namespace NoteRoad.Services;

/// <summary>
/// Reads fetched remote values by their setting's kind. An integer is read as a 64-bit integer and keeps its low
/// 32 bits; a float is read as a double and narrowed; a bool is true or false. Numbers and bools may come as JSON
/// values or as their text. A value of another kind is left out (and said why), so the tuning keeps its own.
/// </summary>
public static class RemoteValueReader
{
    /// <summary>The value (an <c>int</c>, <c>float</c> or <c>bool</c>), or null with the reason it was ignored.</summary>
    public static object? Read(RemoteSetting setting, JsonElement value, out string? problem)
    {
        problem = null;
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString()!.Trim() : null;
        switch (setting.kind)
        {
            case RemoteSettingKind.Integer:
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long whole)) return unchecked((int)whole);
                if (text != null && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out whole)) return unchecked((int)whole);
                break;
            case RemoteSettingKind.Float:
                if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double real)) return (float)real;
                if (text != null && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out real) && double.IsFinite(real)) return (float)real;
                break;
            case RemoteSettingKind.Bool:
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
                if (text != null && bool.TryParse(text, out bool flag)) return flag;
                break;
        }
        string shown = value.GetRawText();
        problem = $"Remote value {setting.name} = {(shown.Length > 40 ? shown[..40] + "…" : shown)} is not {Article(setting.kind)}: ignored";
        return null;
    }

    static string Article(RemoteSettingKind kind) => kind switch
    {
        RemoteSettingKind.Integer => "an integer",
        RemoteSettingKind.Float => "a number",
        _ => "true or false",
    };
}
