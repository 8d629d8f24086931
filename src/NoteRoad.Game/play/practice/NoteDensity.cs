using Brenvik;

namespace NoteRoad.Play;

/// <summary>
/// How busy a chart is over the song: the notes that start in each of a number of equal time buckets, drawn under
/// the practice seek bar so the player sees where the hard parts are.
/// </summary>
public static class NoteDensity
{
    /// <summary>
    /// Counts <paramref name="notes"/> (by the time each starts) into <paramref name="buckets"/> equal parts of
    /// <paramref name="songLength"/> seconds; notes before the song's start count in the first part, notes past its
    /// end in the last.
    /// </summary>
    public static int[] Count(IReadOnlyList<NoteData> notes, float songLength, int buckets)
    {
        var counts = new int[Math.Max(1, buckets)];
        if (!(songLength > 0f) || !float.IsFinite(songLength)) return counts;
        foreach (NoteData note in notes)
        {
            if (!float.IsFinite(note.time)) continue;
            int bucket = (int)(note.time / songLength * counts.Length);
            counts[Math.Clamp(bucket, 0, counts.Length - 1)]++;
        }
        return counts;
    }

    /// <summary>The playable notes of <paramref name="chart"/> on the play's lines (a chain counts once, at its head).</summary>
    public static int[] OfChart(ContentData chart, float songLength, int buckets) =>
        Count(chart.GetNotesData(Array.ConvertAll(GameplayScene.Lines, static l => l.lineName)), songLength, buckets);
}
