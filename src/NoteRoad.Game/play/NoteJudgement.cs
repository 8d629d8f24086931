namespace NoteRoad.Play;

/// <summary>
/// One judged note, as the session reports it to observers (the play report): a graded tap, or a note that passed
/// the miss depth (<see cref="passed"/>, graded Miss). Long-note Perfect moments are not reported here.
/// </summary>
public readonly struct NoteJudgement
{
    public NoteJudgement(float time, string lineName, NoteComplimentType grade, float offset, bool passed)
    {
        this.time = time;
        this.lineName = lineName;
        this.grade = grade;
        this.offset = offset;
        this.passed = passed;
    }

    /// <summary>The note's time in the song, seconds.</summary>
    public float time { get; }
    public string lineName { get; }
    public NoteComplimentType grade { get; }
    /// <summary>Seconds from the note to the judgement line when judged; positive = early.</summary>
    public float offset { get; }
    /// <summary>True when the note was not played and passed the miss depth.</summary>
    public bool passed { get; }
}
