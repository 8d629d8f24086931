namespace NoteRoad.Server.Tests;

/// <summary>A clock the test moves by hand: tokens and codes expire when it says so.</summary>
public sealed class TestClock : TimeProvider
{
    DateTimeOffset now = DateTimeOffset.UtcNow;

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}
