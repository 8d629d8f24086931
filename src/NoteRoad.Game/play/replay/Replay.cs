namespace NoteRoad.Play;

/// <summary>
/// The lane presses and releases of one play, in the order they happened, and the chart they were played on. A
/// finger that slides from one lane to another is written as a press on the new lane followed at the same time by a
/// release of the old one; see <see cref="ReplayFingers"/> for how the two are told apart from two fingers.
/// </summary>
public sealed class Replay
{
    public const string Format = "noteroad-replay";
    public const int Version = 1;
    public const int LaneCount = 4;

    public Replay(string chart, IReadOnlyList<ReplayEvent> events)
    {
        this.chart = chart;
        this.events = events;
    }

    /// <summary>The name of the chart the play was on (what the play report calls the song).</summary>
    public string chart { get; }
    public IReadOnlyList<ReplayEvent> events { get; }
}
