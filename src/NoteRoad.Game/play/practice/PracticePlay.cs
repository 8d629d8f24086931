namespace NoteRoad.Play;

/// <summary>
/// A practice play: the song from <see cref="startAt"/> seconds, at <see cref="rate"/> times its speed (the music's
/// pitch follows). The clock, the road and every judgement follow the music, so a press on a note's beat is on time
/// at any rate. A practice play is for the player alone: it changes no record, life or currency of the profile and
/// cannot be lost.
/// </summary>
public sealed record PracticePlay(float startAt, float rate)
{
    public const float MinRate = 0.5f, MaxRate = 1.5f;

    /// <summary>Song seconds of road shown before the starting point, so the first notes can be read coming.</summary>
    public const float LeadIn = 2f;

    /// <summary>Notes starting before this point are left out: a practice play begins at its starting point.</summary>
    public bool Skips(float noteTime) => noteTime < startAt - 1e-4f;

    /// <summary>Why a rate cannot be played; null when it can.</summary>
    public static string? RateFault(float rate) =>
        float.IsFinite(rate) && rate >= MinRate && rate <= MaxRate ? null : $"the rate must be between {MinRate:0.0} and {MaxRate:0.0}";
}
