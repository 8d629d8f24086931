namespace NoteRoad.Services;

public enum RemoteSettingKind { Integer, Float, Bool }

/// <summary>One tuning value the server may set, under the name of the tuning field it overrides.</summary>
public sealed record RemoteSetting(string name, RemoteSettingKind kind)
{
    /// <summary>Every remote setting, in the order their defaults are registered and their values read.</summary>
    public static readonly RemoteSetting[] All =
    [
        new("minTime_ShowADs_AfterWatchReward", RemoteSettingKind.Integer),
        new("minTime_ShowADs_BetweenIntertials", RemoteSettingKind.Integer),
        new("minTime_ShowADs_FromStarGame", RemoteSettingKind.Integer),
        new("default_life", RemoteSettingKind.Integer),
        new("default_star", RemoteSettingKind.Integer),
        new("default_start_speed", RemoteSettingKind.Float),
        new("default_start_sidefx", RemoteSettingKind.Float),
        new("default_perfect_tap_early", RemoteSettingKind.Float),
        new("default_perfect_tap_late", RemoteSettingKind.Float),
        new("default_great_tap_early", RemoteSettingKind.Float),
        new("default_great_tap_late", RemoteSettingKind.Float),
        new("default_good_tap_early", RemoteSettingKind.Float),
        new("default_good_tap_late", RemoteSettingKind.Float),
        new("tutorial_text", RemoteSettingKind.Bool),
        new("check_show_ui_story_unlock", RemoteSettingKind.Bool),
        new("default_startgame_popup_bonuslife", RemoteSettingKind.Bool),
    ];
}
