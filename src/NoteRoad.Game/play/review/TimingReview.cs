using System.Globalization;

namespace NoteRoad.Play;

/// <summary>
/// What a play's timing came to, for the result's timing page: the mean and spread of the presses' offsets (the same
/// values the play report gives, in milliseconds and said as late or early), a histogram of the offsets over the
/// Good window, the mean of each lane, and the misses. Made once when the page opens, from the play's
/// <see cref="HitLog"/>; late is positive in every <c>…LateMs</c> value here.
/// </summary>
public sealed class TimingReview
{
    public const int LaneCount = 4;
    /// <summary>About this many histogram bins across the Good window; each bin is a whole multiple of 5 ms.</summary>
    public const int TargetBins = 25;

    public TimingReview(HitLog log, float songSeconds)
    {
        this.log = log;
        windows = log.windows;
        earlyLimit = windows.EarlyBound(NoteComplimentType.Good);
        lateLimit = windows.LateBound(NoteComplimentType.Good);
        float rangeMs = (earlyLimit + lateLimit) * 1000f;
        binMs = MathF.Max(5f, MathF.Round(rangeMs / TargetBins / 5f) * 5f);
        bins = new int[Math.Max(1, (int)MathF.Ceiling(rangeMs / binMs))];

        var all = new OffsetStats();
        var perLane = new OffsetStats[LaneCount];
        float end = float.IsFinite(songSeconds) ? MathF.Max(0f, songSeconds) : 0f;
        for (int i = 0; i < log.count; i++)
        {
            HitLog.Hit hit = log[i];
            if (float.IsFinite(hit.time)) end = MathF.Max(end, hit.time);
            if (hit.grade == NoteComplimentType.Miss) misses++;
            if (hit.passed || !float.IsFinite(hit.offset)) continue;
            all.Add(hit.offset);
            if (hit.lane >= 0 && hit.lane < LaneCount) perLane[hit.lane].Add(hit.offset);
            // Late offsets are negative: the bins run from the latest (left) to the earliest (right).
            float fromLate = (hit.offset + lateLimit) * 1000f;
            if (fromLate < 0f || hit.offset > earlyLimit) outside++;
            else bins[Math.Min(bins.Length - 1, (int)(fromLate / binMs))]++;
        }
        songEnd = end;
        presses = all.count;
        meanLateMs = presses > 0 ? (float)(-all.mean * 1000.0) : 0f;
        spreadMs = (float)(all.deviation * 1000.0);
        laneCounts = new int[LaneCount];
        laneMeanLateMs = new float[LaneCount];
        for (int lane = 0; lane < LaneCount; lane++)
        {
            laneCounts[lane] = perLane[lane].count;
            laneMeanLateMs[lane] = perLane[lane].count > 0 ? (float)(-perLane[lane].mean * 1000.0) : 0f;
        }
        int most = 0;
        foreach (int b in bins) most = Math.Max(most, b);
        tallestBin = most;
    }

    public readonly HitLog log;
    /// <summary>The windows the play was judged by (strict or standard); the bands are drawn from them.</summary>
    public readonly Tuning windows;
    /// <summary>Seconds: how early and how late a press may be and still be Good, the edges of the histogram.</summary>
    public readonly float earlyLimit, lateLimit;
    /// <summary>Histogram: presses per bin of <see cref="binMs"/>, from the latest (index 0) to the earliest.</summary>
    public readonly int[] bins;
    public readonly float binMs;
    public readonly int tallestBin;
    /// <summary>Presses further off than Good (graded Miss), left out of the histogram.</summary>
    public readonly int outside;
    /// <summary>Judged presses (the mean and spread are over them) and notes graded Miss (pressed or passed).</summary>
    public readonly int presses, misses;
    /// <summary>Mean offset, ms, positive when the presses came late; and the spread (standard deviation), ms.</summary>
    public readonly float meanLateMs, spreadMs;
    public readonly int[] laneCounts;
    public readonly float[] laneMeanLateMs;
    /// <summary>Seconds: the end of the scatter's time axis (the song's length, or the last judged note).</summary>
    public readonly float songEnd;

    /// <summary>"12 ms late", "7 ms early" or "on time" (under half a millisecond either way).</summary>
    public static string Lateness(float lateMs)
    {
        float rounded = MathF.Round(lateMs);
        if (rounded == 0f) return "on time";
        return Ms(MathF.Abs(rounded)) + (rounded > 0f ? " ms late" : " ms early");
    }

    /// <summary>The page's headline, e.g. "On average 12 ms late, spread 18 ms".</summary>
    public string Summary() => presses == 0
        ? "No presses to measure"
        : $"On average {Lateness(meanLateMs)}, spread {Ms(spreadMs)} ms";

    /// <summary>The counts under the headline, e.g. "212 presses · 3 misses".</summary>
    public string Counts() =>
        $"{presses.ToString(CultureInfo.InvariantCulture)} {(presses == 1 ? "press" : "presses")} · {misses.ToString(CultureInfo.InvariantCulture)} {(misses == 1 ? "miss" : "misses")}";

    static string Ms(float value) => MathF.Round(value).ToString("0", CultureInfo.InvariantCulture);
}
