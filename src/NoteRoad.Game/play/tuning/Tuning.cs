namespace NoteRoad.Play;

/// <summary>
/// One immutable set of the tuning values that remote configuration may replace, each under a key spelled like its
/// field. A new set replaces the old one whole (<see cref="TuningSource.Replace"/>), so a reader never sees half of
/// one and half of another; code that keeps a value for a while reads the set it started with.
/// </summary>
public sealed record Tuning
{
    /// <summary>The built-in values, in force until remote ones arrive.</summary>
    public static readonly Tuning Defaults = new();

    /// <summary>Speed of the theme's side effects at the start when the chart gives none.</summary>
    public float default_start_sidefx { get; init; } = 0.7f;

    // Judgement windows in seconds: how early and how late a tap may be for each grade.
    public float default_perfect_tap_early { get; init; } = 0.15f;
    public float default_perfect_tap_late { get; init; } = 0.15f;
    public float default_great_tap_early { get; init; } = 0.2f;
    public float default_great_tap_late { get; init; } = 0.2f;
    public float default_good_tap_early { get; init; } = 0.25f;
    public float default_good_tap_late { get; init; } = 0.25f;

    /// <summary>Shows the help arrows on the very first play.</summary>
    public bool tutorial_text { get; init; }
    /// <summary>The result screen checks for newly unlocked story photos.</summary>
    public bool check_show_ui_story_unlock { get; init; }
    /// <summary>Offer the bonus-life screen before play.</summary>
    public bool default_startgame_popup_bonuslife { get; init; }
    /// <summary>Road units per second at the start when the chart gives none.</summary>
    public float default_start_speed { get; init; } = 20f;

    // Advert spacing in seconds, set and reported by remote configuration; no advert logic reads them.
    public int minTime_ShowADs_FromStarGame { get; init; } = 10;
    public int minTime_ShowADs_BetweenIntertials { get; init; } = 10;
    public int minTime_ShowADs_AfterWatchReward { get; init; } = 10;

    /// <summary>Lives of a new profile, and a song's own lives when no song record is at hand.</summary>
    public int default_life { get; init; }
    /// <summary>Star currency of a new profile.</summary>
    public int default_star { get; init; }

    /// <summary>
    /// Seconds a tap may come before the note and still get <paramref name="grade"/>: Perfect, Great and Good have
    /// their own bound, any other grade the fixed Miss bound.
    /// </summary>
    public float EarlyBound(NoteComplimentType grade) => grade switch
    {
        NoteComplimentType.Perect => default_perfect_tap_early,
        NoteComplimentType.Great => default_great_tap_early,
        NoteComplimentType.Good => default_good_tap_early,
        _ => GameConsts.default_miss_tap_early,
    };

    /// <summary>Seconds a tap may come after the note and still get <paramref name="grade"/> (see <see cref="EarlyBound"/>).</summary>
    public float LateBound(NoteComplimentType grade) => grade switch
    {
        NoteComplimentType.Perect => default_perfect_tap_late,
        NoteComplimentType.Great => default_great_tap_late,
        NoteComplimentType.Good => default_good_tap_late,
        _ => GameConsts.default_miss_tap_late,
    };
}
