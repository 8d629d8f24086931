namespace NoteRoad.Play;

/// <summary>
/// After a play: whether its taps were clearly and steadily off, so that the output-latency setting should move.
/// Only a mean beyond <see cref="MinimumMeanMs"/> with a spread under <see cref="MaximumSpreadMs"/> over at least
/// <see cref="MinimumTaps"/> taps counts: a scattered play says nothing about the sound's delay.
/// </summary>
public static class OffsetSuggestion
{
    public const float MinimumMeanMs = 10f, MaximumSpreadMs = 40f;
    public const int MinimumTaps = 10;

    /// <summary>
    /// From the play's mean and spread of tap offsets (seconds, positive = early): how many milliseconds late the taps
    /// were (negative = early) and the offset setting that would have put them on the notes; false when the play
    /// gives no clear reason to change it.
    /// </summary>
    public static bool TrySuggest(float meanOffset, float stdevOffset, int taps, float currentOffsetMs,
        out float lateMs, out float suggestedOffsetMs)
    {
        lateMs = MathF.Round(-meanOffset * 1000f);
        suggestedOffsetMs = currentOffsetMs + lateMs;
        return taps >= MinimumTaps && float.IsFinite(meanOffset) && MathF.Abs(lateMs) > MinimumMeanMs &&
               stdevOffset * 1000f < MaximumSpreadMs;
    }

    /// <summary>The question the result screen asks, e.g. "Your taps were 32 ms late on average: adjust the offset to 52 ms?"</summary>
    public static string Question(float lateMs, float suggestedOffsetMs) =>
        $"Your taps were {MathF.Abs(lateMs):0} ms {(lateMs >= 0 ? "late" : "early")} on average: adjust the offset to {suggestedOffsetMs:0} ms?";
}
