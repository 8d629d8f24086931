namespace NoteRoad.Services;

/// <summary>Waits between retries that double from <see cref="first"/> up to <see cref="longest"/>, with a little jitter.</summary>
public sealed class Backoff
{
    public readonly TimeSpan first, longest;
    readonly Random random;
    int failures;

    public Backoff(TimeSpan first, TimeSpan longest, Random? random = null)
    {
        this.first = first;
        this.longest = longest;
        this.random = random ?? new Random();
    }

    public int failureCount => failures;

    /// <summary>The wait before the next try after one more failure.</summary>
    public TimeSpan NextDelay()
    {
        double seconds = Math.Min(longest.TotalSeconds, first.TotalSeconds * Math.Pow(2, Math.Min(failures, 20)));
        failures++;
        return TimeSpan.FromSeconds(seconds * (0.9 + 0.2 * random.NextDouble()));
    }

    public void Reset() => failures = 0;
}
