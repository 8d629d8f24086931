using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>
/// Writes the lane presses and releases of the running play as a replay: it follows the play session from frame to
/// frame (a retried song is a new session and starts a new replay), hears every lane event the session handled, and
/// writes the file when the session's result opens, or what there is when the run stops before that. A play whose
/// song time went back (a revive rolls the road back) keeps the presses from before: a replay only moves forward.
/// </summary>
public sealed class ReplayRecorder
{
    readonly string chart;
    readonly string? path;
    GameController? session;
    ReplayFingers fingers = new();
    bool ended, wentBack, written;
    double lastTime = double.NegativeInfinity;

    /// <param name="path">Where the replay is written; none to only keep it in hand (for the best plays).</param>
    public ReplayRecorder(string chart, string? path)
    {
        this.chart = chart;
        this.path = path;
    }

    /// <summary>Set when writing the replay failed: what went wrong.</summary>
    public string? writeError { get; private set; }

    /// <summary>The replay so far.</summary>
    public Replay replay => new(chart, fingers.events);

    /// <summary>Attaches to <paramref name="now"/> when the session changed (none: the play ended). Called every frame.</summary>
    public void Follow(GameController? now)
    {
        if (now == session) return;
        if (session != null && !ended) Write();
        Detach();
        if (now == null) return;
        session = now;
        ended = wentBack = false;
        lastTime = double.NegativeInfinity;
        fingers = new ReplayFingers(ExpectedEvents());
        session.laneEventHandled += OnLaneEvent;
        session.sessionEnded += OnSessionEnded;
    }

    /// <summary>
    /// A press and a release for every note of the chart, and as many again for stray presses: room made before the
    /// play, so its frames do not grow the lists. A player pressing far more than that only costs a regrowth.
    /// </summary>
    static int ExpectedEvents()
    {
        int notes = 0;
        if (NoteRoad.App.GameManager.InstanceIfAny?.curContentData is { } chart)
            foreach (var channel in chart.channels) notes += channel.notes.Count;
        return Math.Min(4 * notes + 256, 1 << 20);
    }

    /// <summary>The run stops: a session that has not ended writes what it has.</summary>
    public void Stop()
    {
        if ((session != null && !ended) || !written) Write();
        Detach();
    }

    void Detach()
    {
        if (session == null) return;
        session.laneEventHandled -= OnLaneEvent;
        session.sessionEnded -= OnSessionEnded;
        session = null;
    }

    void OnLaneEvent(LaneEvent e)
    {
        if (wentBack) return;
        if (e.time < lastTime)
        {
            wentBack = true;
            Log.Warning($"The song time went back from {lastTime:0.###} s to {e.time:0.###} s; the replay keeps the presses before it.");
            return;
        }
        lastTime = e.time;
        fingers.Record(e);
    }

    void OnSessionEnded(PlayOutcome outcome)
    {
        ended = true;
        Write();
    }

    void Write()
    {
        written = true;
        if (path == null) return;
        if (ReplayFile.TryWrite(path, replay, out string error))
        {
            writeError = null;
            Log.Info($"Replay written to {path}");
        }
        else
        {
            writeError = error;
            Log.Error(error);
        }
    }
}
