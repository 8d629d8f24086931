using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Play;

/// <summary>
/// Collects a play report from the running play session: every judged tap and missed note as it happens, the
/// session's totals when it ends. It follows the session from frame to frame (a retried song is a new session and
/// starts a new report), writes the report when the session's result opens, and writes what there is, marked
/// "stopped", when the run stops before that.
/// </summary>
public sealed class PlayReportRecorder
{
    readonly string song;
    readonly string? path;
    readonly bool keepNotes;
    GameController? session;
    PlayReport current = new();
    OffsetStats offsets;
    bool ended;

    /// <param name="path">Where the report is written; none to only collect it (tests).</param>
    /// <param name="keepNotes">
    /// Whether each judged note is listed; without it only the totals are kept, so following a play allocates nothing.
    /// </param>
    public PlayReportRecorder(string song, string? path, bool keepNotes = true)
    {
        this.song = song;
        this.path = path;
        this.keepNotes = keepNotes;
        current.song = song;
    }

    /// <summary>The report so far (or the one last written).</summary>
    public PlayReport report => current;
    /// <summary>Set when writing the report failed: what went wrong.</summary>
    public string? writeError { get; private set; }
    /// <summary>True once the followed session's result opened.</summary>
    public bool sessionEnded => ended;
    /// <summary>The practice play reported on; none for a normal play.</summary>
    public PracticePlay? practice
    {
        get => current.practice;
        init => current.practice = value;
    }

    /// <summary>How many times the report was written.</summary>
    public int writes { get; private set; }

    /// <summary>Follows the session once a frame from here on.</summary>
    public void Start() => GameEngine.AddFrameHook(FramePhase.EndOfFrame, Follow);

    /// <summary>The run stops: a session that has not ended is reported as stopped.</summary>
    public void Stop()
    {
        GameEngine.RemoveFrameHook(FramePhase.EndOfFrame, Follow);
        if (session != null && !ended) Finish(PlayReport.Stopped);
        else if (writes == 0 && path != null) Write(); // no session ever played: an empty report says so
        Detach();
    }

    /// <summary>Attaches to the current play session when it changed. Called every frame.</summary>
    public void Follow()
    {
        GameController? now = GameController.InstanceIfAny;
        if (now == session) return;
        if (session != null && !ended) Finish(PlayReport.Stopped);
        Detach();
        if (now == null) return;
        session = now;
        ended = false;
        current = new PlayReport { song = song, practice = current.practice };
        offsets = default;
        session.noteJudged += OnNoteJudged;
        session.sessionEnded += OnSessionEnded;
    }

    void Detach()
    {
        if (session == null) return;
        session.noteJudged -= OnNoteJudged;
        session.sessionEnded -= OnSessionEnded;
        session = null;
    }

    void OnNoteJudged(NoteJudgement judgement)
    {
        switch (judgement.grade)
        {
            case NoteComplimentType.Great: current.great++; break;
            case NoteComplimentType.Good: current.good++; break;
            case NoteComplimentType.Miss: current.miss++; break;
        }
        if (!judgement.passed) offsets.Add(judgement.offset);
        if (keepNotes) current.notes.Add(new PlayReportNote(judgement.time, judgement.lineName, GradeText(judgement.grade), judgement.offset));
    }

    void OnSessionEnded(PlayOutcome outcome)
    {
        ended = true;
        Finish(outcome switch
        {
            PlayOutcome.Finished => PlayReport.Finished,
            PlayOutcome.Lost => PlayReport.Lost,
            _ => PlayReport.Stopped, // the player gave up from the pause screen
        });
    }

    void Finish(string endState)
    {
        GameController? controller = session;
        current.endState = endState;
        current.meanOffset = (float)offsets.mean;
        current.stdevOffset = (float)offsets.deviation;
        current.tapsJudged = offsets.count;
        if (controller != null)
        {
            current.judgement = controller.judgementSet;
            current.score = controller.score;
            current.perfect = controller.perfectCount;
            current.maxCombo = controller.maxCombo;
            current.percent = controller.GetPercentComplete();
            current.stars = controller.GetStarComplete(current.percent);
            current.livesUsed = controller.lifeUsed;
        }
        Write();
    }

    void Write()
    {
        writes++;
        if (path == null) return;
        if (current.TryWrite(path, out string error))
        {
            writeError = null;
            Log.Info($"Play report written to {path}");
        }
        else
        {
            writeError = error;
            Log.Error(error);
        }
    }

    public static string GradeText(NoteComplimentType grade) => grade switch
    {
        NoteComplimentType.Perect => "PERFECT",
        NoteComplimentType.Great => "GREAT",
        NoteComplimentType.Good => "GOOD",
        _ => "MISS",
    };
}
