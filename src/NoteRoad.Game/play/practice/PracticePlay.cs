namespace NoteRoad.Play;

/// <summary>
/// A practice play: the song from <see cref="startAt"/> seconds, at <see cref="rate"/> times its speed (the music's
/// pitch follows). The clock, the road and every judgement follow the music, so a press on a note's beat is on time
/// at any rate. With a <see cref="loopEnd"/> the section from the starting point to it plays over and over: reaching
/// its end goes back to its start. A practice play is for the player alone: it changes no record, life or currency
/// of the profile and cannot be lost.
/// </summary>
public sealed record PracticePlay(float startAt, float rate, float? loopEnd = null)
{
    public const float MinRate = 0.5f, MaxRate = 1.5f;

    /// <summary>The shortest section that can be looped, in song seconds.</summary>
    public const float MinSection = 1f;

    /// <summary>Song seconds of road shown before the starting point, so the first notes can be read coming.</summary>
    public const float LeadIn = 2f;

    /// <summary>True when a section is looped.</summary>
    public bool loops => loopEnd != null;

    /// <summary>Notes starting before this point are left out: a practice play begins at its starting point.</summary>
    public bool Skips(float noteTime) => noteTime < startAt - 1e-4f;

    /// <summary>Notes starting at or after the loop's end belong to no lap.</summary>
    public bool PastSection(float noteTime) => loopEnd is float end && noteTime >= end - 1e-4f;

    /// <summary>Why a rate cannot be played; null when it can.</summary>
    public static string? RateFault(float rate) =>
        float.IsFinite(rate) && rate >= MinRate && rate <= MaxRate ? null : $"the rate must be between {MinRate:0.0} and {MaxRate:0.0}";

    /// <summary>Why a section from <paramref name="start"/> to <paramref name="end"/> cannot be looped; null when it can.</summary>
    public static string? SectionFault(float start, float end) =>
        end - start >= MinSection - 1e-4f ? null : $"the section must end at least {MinSection:0} s after it starts";

    /// <summary>A song time as m:ss (whole seconds, rounded down).</summary>
    public static string Clock(float seconds)
    {
        int whole = seconds > 0f && float.IsFinite(seconds) ? (int)seconds : 0;
        return $"{whole / 60}:{whole % 60:00}";
    }
}
