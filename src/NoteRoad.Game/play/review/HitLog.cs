using NoteRoad.Content;

namespace NoteRoad.Play;

/// <summary>
/// Every judged note of one play, in the order judged: its time in the song, its lane, its grade and its offset
/// (seconds, positive = early), or that it passed unplayed. The result's timing page is drawn from it. It follows
/// one session through <see cref="GameController.noteJudged"/>; the room is made when it attaches (room for the
/// chart's notes twice, as a revive plays the notes after the roll-back again), so following a play allocates
/// nothing.
/// </summary>
public sealed class HitLog
{
    /// <summary>One judged note.</summary>
    public readonly record struct Hit(float time, int lane, NoteComplimentType grade, float offset, bool passed);

    readonly List<Hit> hits;
    readonly Action<NoteJudgement> onJudged;
    GameController? session;

    public HitLog(int expectedNotes = 0)
    {
        hits = new List<Hit>(Math.Max(16, expectedNotes * 2));
        onJudged = Add;
    }

    public int count => hits.Count;
    public Hit this[int index] => hits[index];

    /// <summary>The timing windows the play was judged by, taken when it ended; the standard ones until then.</summary>
    public Tuning windows { get; private set; } = Tuning.Defaults;

    /// <summary>Listens to <paramref name="play"/> from now on (and to no other).</summary>
    public void Follow(GameController play)
    {
        Detach();
        session = play;
        play.noteJudged += onJudged;
    }

    /// <summary>Stops listening, keeping what was judged and the windows it was judged by.</summary>
    public void Detach()
    {
        if (session == null) return;
        windows = session.judgingWindows;
        session.noteJudged -= onJudged;
        session = null;
    }

    /// <summary>Sets the windows the notes were judged by (a log filled by hand).</summary>
    public void UseWindows(Tuning judgedBy) => windows = judgedBy;

    /// <summary>Takes the windows of the followed play as they stand (the result opens before the play detaches).</summary>
    public void TakeWindows()
    {
        if (session != null) windows = session.judgingWindows;
    }

    public void Add(NoteJudgement judgement)
    {
        hits.Add(new Hit(judgement.time, LaneOf(judgement.lineName), judgement.grade, judgement.offset, judgement.passed));
    }

    /// <summary>The lane (0 on the left) of a chart line name; −1 for a line the game does not know.</summary>
    public static int LaneOf(string lineName)
    {
        string[] names = ChartCheck.DefaultLineNames;
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], lineName, StringComparison.Ordinal)) return i;
        return -1;
    }
}
