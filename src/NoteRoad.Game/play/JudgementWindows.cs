namespace NoteRoad.Play;

/// <summary>
/// The two sets of timing windows a player can choose: the standard ones of the tuning values, or strict ones for a
/// precision challenge (Perfect ±45 ms, Great ±90 ms, Good ±135 ms; the Miss window stays). A play keeps the set
/// it started with; its result and the song's bests are recorded under the set's name, so bests of the two are
/// never compared with each other.
/// </summary>
public static class JudgementWindows
{
    public const string Standard = "standard", Strict = "strict";
    public const float StrictPerfect = 0.045f, StrictGreat = 0.09f, StrictGood = 0.135f;

    /// <summary>The set's own name for a stored or typed one: "strict" in any case is strict, anything else standard.</summary>
    public static string Normalize(string? set) => string.Equals(set?.Trim(), Strict, StringComparison.OrdinalIgnoreCase) ? Strict : Standard;

    public static bool IsStrict(string? set) => Normalize(set) == Strict;

    /// <summary>The tuning a play with <paramref name="set"/> grades by: <paramref name="tuning"/> itself, or a copy with the strict windows.</summary>
    public static Tuning Apply(Tuning tuning, string? set) => !IsStrict(set) ? tuning : tuning with
    {
        default_perfect_tap_early = StrictPerfect,
        default_perfect_tap_late = StrictPerfect,
        default_great_tap_early = StrictGreat,
        default_great_tap_late = StrictGreat,
        default_good_tap_early = StrictGood,
        default_good_tap_late = StrictGood,
    };
}
