namespace NoteRoad.Studio;

/// <summary>
/// A song arranged from its sheet: every pitched note and drum hit with its moment in seconds, the melody as the
/// chart reads it, and where each section starts. The music is played from it and the chart written from it, so
/// the two agree: <see cref="Onsets"/> are the moments something starts to sound.
/// </summary>
public sealed class Score
{
    public readonly SongSheet sheet;
    public readonly List<ScoreNote> notes = new();
    public readonly List<ScoreHit> hits = new();
    public readonly List<ScoreMelodyNote> melody = new();
    public readonly List<ScoreSection> sections = new();

    /// <summary>The closing hit after the form's last bar (every part sounds there) and the song's whole length.</summary>
    public double endTime;
    public double lengthSeconds;

    public Score(SongSheet sheet) => this.sheet = sheet;

    /// <summary>
    /// Seconds from the song's start of a beat position, with the swing applied: the off-beat eighth of every beat
    /// moves later by <c>swing</c> of half a beat, and the sixteenths around it move with it.
    /// </summary>
    public double Time(double beat)
    {
        double whole = Math.Floor(beat + 1e-9);
        double f = Math.Max(0, beat - whole);
        double s = sheet.swing;
        double swung = f < 0.5 ? f * (1 + s) : 0.5 * (1 + s) + (f - 0.5) * (1 - s);
        return (whole + swung) * sheet.secondsPerBeat;
    }

    /// <summary>Every moment a note or drum hit starts, sorted, without repeats closer than a microsecond.</summary>
    public List<double> Onsets()
    {
        var all = new List<double>(notes.Count + hits.Count);
        foreach (ScoreNote note in notes) all.Add(note.start);
        foreach (ScoreHit hit in hits) all.Add(hit.time);
        all.Sort();
        var distinct = new List<double>(all.Count);
        foreach (double t in all)
            if (distinct.Count == 0 || t - distinct[^1] > 1e-6) distinct.Add(t);
        return distinct;
    }
}
