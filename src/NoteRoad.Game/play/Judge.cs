namespace NoteRoad.Play;

/// <summary>
/// Grades a press by its distance in time from its note: offset = note time − press time, positive when early; the
/// first grade in order (Perfect, Great, Good, Miss) whose window holds the offset. The first grade is the Perfect
/// one and the last the Miss one. The windows come from the tuning passed in, so remote values apply from the next
/// press.
/// </summary>
public sealed class Judge
{
    NoteCompliment[] grades;

    public Judge(NoteCompliment[] grades) => this.grades = grades;

    public NoteCompliment[] compliments
    {
        get => grades;
        set => grades = value;
    }

    /// <summary>Seconds from the press to the note; positive = early.</summary>
    public static float Offset(double noteTime, double pressTime) => (float)(noteTime - pressTime);

    /// <summary>The grade of a press at <paramref name="pressTime"/> on a note due at <paramref name="noteTime"/>; none when too early.</summary>
    public NoteCompliment? Grade(double noteTime, double pressTime, Tuning tuning) => GradeOf(Offset(noteTime, pressTime), tuning);

    /// <summary>The first grade whose window holds <paramref name="offset"/>; none when the note is too far ahead.</summary>
    public NoteCompliment? GradeOf(float offset, Tuning tuning)
    {
        for (int i = 0; i < grades.Length; i++)
            if (grades[i].Contains(offset, tuning)) return grades[i];
        return null;
    }

    public NoteCompliment? perfect => grades.Length > 0 ? grades[0] : null;
    public NoteCompliment? miss => grades.Length > 0 ? grades[^1] : null;

    public bool IsPerfect(NoteCompliment compliment) => grades.Length > 0 && compliment == grades[0];
}
