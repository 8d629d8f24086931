using Brenvik;
using NoteRoad.Content;

namespace NoteRoad.Studio;

public static partial class ChartWriter
{
    /// <summary>
    /// What would make the chart unfair or unplayable, checked on the finished notes: two taps crowding one line, a
    /// note on a line a long note holds, a note outside the music, and whatever the game's own check refuses.
    /// </summary>
    static IEnumerable<string> Lint(List<ChartNote> notes, Score score)
    {
        string name = score.sheet.name;
        var byLane = notes.GroupBy(static n => n.lane);
        foreach (IGrouping<int, ChartNote> lane in byLane)
        {
            List<ChartNote> list = lane.OrderBy(static n => n.time).ToList();
            for (int i = 1; i < list.Count; i++)
            {
                ChartNote a = list[i - 1], b = list[i];
                bool sameChain = Chain(a) == Chain(b);
                if (!sameChain && b.time - a.time < LanePlanner.SameLaneGap - 1e-6)
                    yield return $"{name}: two notes on line {lane.Key + 1} at {a.time:0.000} s and {b.time:0.000} s are too close.";
            }
        }
        foreach (ChartNote head in notes.Where(static n => n.isHead && n.isLong))
        {
            double end = head.SpanEnd();
            var lanes = new HashSet<int>();
            for (ChartNote? p = head; p != null; p = p.next) lanes.Add(p.lane);
            foreach (ChartNote other in notes)
                if (Chain(other) != head && lanes.Contains(other.lane) && other.time >= head.time - 1e-6 && other.time <= end + 1e-6)
                    yield return $"{name}: a note at {other.time:0.000} s on line {other.lane + 1} lies under the long note of {head.time:0.000}–{end:0.000} s.";
        }
        double last = notes.Count == 0 ? 0 : notes.Max(static n => n.time + n.duration);
        if (last > score.lengthSeconds - 0.5)
            yield return $"{name}: a note ends at {last:0.000} s, too close to the end of the music ({score.lengthSeconds:0.000} s).";
        if (notes.Count > 0 && notes.Min(static n => n.time) < LeadIn)
            yield return $"{name}: the first note comes before {LeadIn} s; leave the player a moment.";
    }

    static ChartNote Chain(ChartNote note)
    {
        while (note.previous != null) note = note.previous;
        return note;
    }

    /// <summary>The game's own test of a chart, on the chart as written to JSON and read back.</summary>
    public static List<string> GameCheck(ContentData chart) =>
        ChartCheck.Check(chart, ChartCheck.DefaultLineNames, ChartCheck.DefaultEventChannels);
}
