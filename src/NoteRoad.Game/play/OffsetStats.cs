namespace NoteRoad.Play;

/// <summary>
/// The mean and spread of a run of hit offsets, kept as it goes (Welford's sums, in double): no list, nothing
/// allocated, steady over thousands of hits. <see cref="deviation"/> is the population standard deviation.
/// </summary>
public struct OffsetStats
{
    double sumOfSquares;

    public int count { get; private set; }
    public double mean { get; private set; }
    public double deviation => count > 0 ? Math.Sqrt(sumOfSquares / count) : 0;

    public void Add(double offset)
    {
        if (!double.IsFinite(offset)) return;
        count++;
        double before = mean;
        mean += (offset - before) / count;
        sumOfSquares += (offset - before) * (offset - mean);
    }
}
