using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>
/// The player's choice of timing feedback during a play: the hit-error meter under the judgement line, and the
/// EARLY / LATE word under the judgement text. Both are settings (off unless switched on), read when a play starts.
/// </summary>
public static class PlayFeedbackSettings
{
    public const string MeterSetting = "hitErrorMeter";
    public const string EarlyLateSetting = "earlyLate";

    public static bool meterOn => Settings.GetBool(MeterSetting, false);
    public static bool earlyLateOn => Settings.GetBool(EarlyLateSetting, false);
}
