namespace NoteRoad.Play;

/// <summary>
/// The last hits of a play, for the hit-error meter: each press's offset (seconds, positive = early) and grade, in
/// a fixed ring that drops the oldest, with the mean of what it holds. Nothing is allocated after construction.
/// </summary>
public sealed class HitErrors
{
    public const int DefaultCapacity = 30;

    readonly float[] offsets;
    readonly NoteComplimentType[] grades;
    int next;

    public HitErrors(int capacity = DefaultCapacity)
    {
        offsets = new float[capacity];
        grades = new NoteComplimentType[capacity];
    }

    public int capacity => offsets.Length;
    public int count { get; private set; }
    /// <summary>Mean offset of the hits held, seconds; 0 when empty.</summary>
    public float mean { get; private set; }

    /// <summary>Takes one judged press; a note that passed unplayed was never pressed and is not a hit.</summary>
    public void Add(in NoteJudgement judgement)
    {
        if (judgement.passed || !float.IsFinite(judgement.offset)) return;
        offsets[next] = judgement.offset;
        grades[next] = judgement.grade;
        next = (next + 1) % offsets.Length;
        if (count < offsets.Length) count++;
        float sum = 0f;
        for (int i = 0; i < count; i++) sum += offsets[i];
        mean = sum / count;
    }

    /// <summary>The <paramref name="age"/>-th newest hit (0 = the latest).</summary>
    public (float offset, NoteComplimentType grade) Newest(int age)
    {
        int i = ((next - 1 - age) % offsets.Length + offsets.Length) % offsets.Length;
        return (offsets[i], grades[i]);
    }

    public void Clear()
    {
        count = next = 0;
        mean = 0f;
    }
}
