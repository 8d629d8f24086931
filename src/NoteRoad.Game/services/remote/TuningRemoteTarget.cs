/*
 * Maps remote setting names to typed tuning fields in both directions. CloudServicesManager calls
 * Get for each entry of RemoteSetting.All to record the defaults, and later passes a full set of
 * values to Apply, which swaps in a changed copy of the current tuning. A new setting therefore
 * needs an entry in that table, an arm in Get and a line in Apply, with the boxed type matching
 * its kind.
 */
using NoteRoad.Play;

namespace NoteRoad.Services;

/// <summary>
/// The remote settings over the game's tuning: each read from the set in force, and a fetched set put in force as
/// one new <see cref="Tuning"/> that replaces the old one whole (a play that started keeps the values it read).
/// </summary>
public sealed class TuningRemoteTarget : IRemoteTunable
{
    readonly TuningSource source;

    public TuningRemoteTarget(TuningSource source) => this.source = source;

    /// <summary>
    /// Names match exactly, case included. A name listed in RemoteSetting.All but without an arm
    /// here throws while the defaults are being collected at start-up.
    /// </summary>
    public object Get(string name)
    {
        Tuning t = source.current;
        // The int, float and bool arms share no common type, so each is boxed as its own type.
        // Apply depends on this: a default of int 3 comes back as an int, not as 3f.
        return name switch
        {
            nameof(Tuning.minTime_ShowADs_AfterWatchReward) => t.minTime_ShowADs_AfterWatchReward,
            nameof(Tuning.minTime_ShowADs_BetweenIntertials) => t.minTime_ShowADs_BetweenIntertials,
            nameof(Tuning.minTime_ShowADs_FromStarGame) => t.minTime_ShowADs_FromStarGame,
            nameof(Tuning.default_life) => t.default_life,
            nameof(Tuning.default_star) => t.default_star,
            nameof(Tuning.default_start_speed) => t.default_start_speed,
            nameof(Tuning.default_start_sidefx) => t.default_start_sidefx,
            nameof(Tuning.default_perfect_tap_early) => t.default_perfect_tap_early,
            nameof(Tuning.default_perfect_tap_late) => t.default_perfect_tap_late,
            nameof(Tuning.default_great_tap_early) => t.default_great_tap_early,
            nameof(Tuning.default_great_tap_late) => t.default_great_tap_late,
            nameof(Tuning.default_good_tap_early) => t.default_good_tap_early,
            nameof(Tuning.default_good_tap_late) => t.default_good_tap_late,
            nameof(Tuning.tutorial_text) => t.tutorial_text,
            nameof(Tuning.check_show_ui_story_unlock) => t.check_show_ui_story_unlock,
            nameof(Tuning.default_startgame_popup_bonuslife) => t.default_startgame_popup_bonuslife,
            _ => throw new ArgumentException($"{name} is not a remote setting.", nameof(name)),
        };
    }

    /// <summary>
    /// Names that are missing keep their current value, and names without a line below are ignored
    /// without a warning.
    /// </summary>
    public void Apply(IReadOnlyDictionary<string, object> values)
    {
        // One snapshot serves as both the base of the copy and the source of the fallbacks, so the
        // new set never mixes two tunings.
        Tuning t = source.current;
        // The type test is exact and converts nothing: a boxed int 5 is taken, while a boxed long
        // 5 or float 5 leaves the current value.
        int I(string name, int now) => values.TryGetValue(name, out object? v) && v is int i ? i : now;
        float F(string name, float now) => values.TryGetValue(name, out object? v) && v is float f ? f : now;
        bool B(string name, bool now) => values.TryGetValue(name, out object? v) && v is bool b ? b : now;
        // The with expression carries over the tuning fields not listed here, and the single
        // Replace call comes after all values are worked out.
        source.Replace(t with
        {
            minTime_ShowADs_AfterWatchReward = I(nameof(Tuning.minTime_ShowADs_AfterWatchReward), t.minTime_ShowADs_AfterWatchReward),
            minTime_ShowADs_BetweenIntertials = I(nameof(Tuning.minTime_ShowADs_BetweenIntertials), t.minTime_ShowADs_BetweenIntertials),
            minTime_ShowADs_FromStarGame = I(nameof(Tuning.minTime_ShowADs_FromStarGame), t.minTime_ShowADs_FromStarGame),
            default_life = I(nameof(Tuning.default_life), t.default_life),
            default_star = I(nameof(Tuning.default_star), t.default_star),
            default_start_speed = F(nameof(Tuning.default_start_speed), t.default_start_speed),
            default_start_sidefx = F(nameof(Tuning.default_start_sidefx), t.default_start_sidefx),
            default_perfect_tap_early = F(nameof(Tuning.default_perfect_tap_early), t.default_perfect_tap_early),
            default_perfect_tap_late = F(nameof(Tuning.default_perfect_tap_late), t.default_perfect_tap_late),
            default_great_tap_early = F(nameof(Tuning.default_great_tap_early), t.default_great_tap_early),
            default_great_tap_late = F(nameof(Tuning.default_great_tap_late), t.default_great_tap_late),
            default_good_tap_early = F(nameof(Tuning.default_good_tap_early), t.default_good_tap_early),
            default_good_tap_late = F(nameof(Tuning.default_good_tap_late), t.default_good_tap_late),
            tutorial_text = B(nameof(Tuning.tutorial_text), t.tutorial_text),
            check_show_ui_story_unlock = B(nameof(Tuning.check_show_ui_story_unlock), t.check_show_ui_story_unlock),
            default_startgame_popup_bonuslife = B(nameof(Tuning.default_startgame_popup_bonuslife), t.default_startgame_popup_bonuslife),
        });
    }
}
