namespace NoteRoad.Play;

/// <summary>
/// A timing calibration: a steady click every <see cref="beatSeconds"/>, a few to settle in and then
/// <see cref="countedBeats"/> the player taps along to. Each tap is measured against the nearest click as it was
/// sounded (positive = late). The median error, taken again without the taps far from it, is how late the player
/// hears the game: the suggested output-latency setting. Times are seconds on one clock of the caller's (the frame
/// clock in the game, exact times in tests). Nothing is allocated after construction.
/// </summary>
public sealed class TimingCalibration
{
    public const int DefaultBeats = 20, DefaultLeadInBeats = 4;
    public const float DefaultBeatSeconds = 0.6f;
    /// <summary>A tap further than this from the median (seconds) is an outlier: a missed or doubled beat.</summary>
    public const float OutlierSeconds = 0.08f;
    /// <summary>Fewer kept taps than this give no suggestion.</summary>
    public const int MinimumTaps = 8;

    public readonly float beatSeconds;
    public readonly int countedBeats, leadInBeats;
    readonly double[] clickTimes;
    readonly float[] errors;
    readonly float[] sorted;
    double startTime;
    int clicksSounded, tapCount;

    public TimingCalibration(int beats = DefaultBeats, int leadIn = DefaultLeadInBeats, float beatSeconds = DefaultBeatSeconds)
    {
        countedBeats = beats;
        leadInBeats = leadIn;
        this.beatSeconds = beatSeconds;
        clickTimes = new double[beats + leadIn];
        // A tap a beat at most, with room for a few extra.
        errors = new float[2 * (beats + leadIn)];
        sorted = new float[errors.Length];
    }

    public bool running { get; private set; }
    /// <summary>True once every click has sounded and the last one's tap had time to come.</summary>
    public bool finished { get; private set; }
    public int clicks => clicksSounded;
    public int totalClicks => clickTimes.Length;
    /// <summary>Taps measured so far (those during the settling-in clicks are not).</summary>
    public int taps => tapCount;

    /// <summary>Starts over at <paramref name="now"/>: the first click sounds one beat later.</summary>
    public void Start(double now)
    {
        startTime = now;
        clicksSounded = tapCount = 0;
        running = true;
        finished = false;
    }

    /// <summary>Once a frame: true when a click is due now (the caller sounds it), and it is counted as sounded now.</summary>
    public bool Step(double now)
    {
        if (!running) return false;
        if (clicksSounded < clickTimes.Length && now >= startTime + (clicksSounded + 1) * (double)beatSeconds)
        {
            clickTimes[clicksSounded++] = now;
            return true;
        }
        if (clicksSounded == clickTimes.Length && now >= clickTimes[^1] + beatSeconds / 2.0)
        {
            running = false;
            finished = true;
        }
        return false;
    }

    /// <summary>The player tapped at <paramref name="now"/>: measured against the nearest click sounded.</summary>
    public void Tap(double now)
    {
        if (!running || clicksSounded == 0 || tapCount == errors.Length) return;
        int nearest = clicksSounded - 1;
        // The next click may be nearer when the tap comes ahead of it: it is not sounded yet, so use its due time.
        double error = now - clickTimes[nearest];
        double nextDue = startTime + (clicksSounded + 1) * (double)beatSeconds;
        if (clicksSounded < clickTimes.Length && nextDue - now < error) { error = now - nextDue; nearest = clicksSounded; }
        if (nearest < leadInBeats) return;
        errors[tapCount++] = (float)error;
    }

    /// <summary>
    /// The result: the median tap error in milliseconds (positive = late) without the outliers, their spread (standard
    /// deviation, ms) and how many taps it rests on; false when too few taps were kept to say.
    /// </summary>
    public bool TryResult(out float medianMs, out float spreadMs, out int kept)
    {
        medianMs = spreadMs = 0f;
        kept = 0;
        if (tapCount == 0) return false;
        float first = Median(errors, tapCount);
        for (int i = 0; i < tapCount; i++)
            if (MathF.Abs(errors[i] - first) <= OutlierSeconds) sorted[kept++] = errors[i];
        if (kept < MinimumTaps) return false;
        float median = Median(sorted, kept);
        double sum = 0, squares = 0;
        for (int i = 0; i < kept; i++) sum += sorted[i];
        double mean = sum / kept;
        for (int i = 0; i < kept; i++) squares += (sorted[i] - mean) * (sorted[i] - mean);
        medianMs = median * 1000f;
        spreadMs = (float)Math.Sqrt(squares / kept) * 1000f;
        return true;
    }

    float Median(float[] values, int count)
    {
        if (!ReferenceEquals(values, sorted)) Array.Copy(values, sorted, count);
        Array.Sort(sorted, 0, count);
        return count % 2 == 1 ? sorted[count / 2] : (sorted[count / 2 - 1] + sorted[count / 2]) / 2f;
    }
}
