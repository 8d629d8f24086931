using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// The player's choice to reduce motion on screen, for those who feel sick from it: the play camera stays still
/// (holds neither move nor tilt it, and vibration does not shake it) and the moving scenery beside the road is off.
/// Read from the setting <see cref="SettingKey"/> ("reduceMotion": true in the settings file, or
/// <c>--set reduceMotion=true</c>).
/// </summary>
public sealed class StageMotion
{
    public const string SettingKey = "reduceMotion";

    public bool reduced;

    public static StageMotion FromSettings() => new() { reduced = Settings.GetBool(SettingKey) };
}
