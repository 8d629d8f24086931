namespace NoteRoad.Play;

/// <summary>
/// Plays a replay's presses and releases instead of live input: every session it meets (a retried song is a new one)
/// has its live input switched off and gets all the replay's lane events queued at once; the session handles each
/// when the song reaches its time and judges it by that time, as it did when the play was recorded.
/// </summary>
public sealed class ReplayPlayer
{
    readonly List<LaneEvent> events;
    GameController? session;

    public ReplayPlayer(Replay replay) => events = ReplayFingers.PlayBack(replay.events);

    /// <summary>How many lane events the replay plays.</summary>
    public int count => events.Count;

    /// <summary>Hands the replay to <paramref name="now"/> when the session changed. Called every frame.</summary>
    public void Follow(GameController? now)
    {
        if (now == session) return;
        session = now;
        if (now == null) return;
        now.liveInput = false;
        for (int i = 0; i < events.Count; i++) now.laneEvents.Enqueue(events[i]);
    }
}
