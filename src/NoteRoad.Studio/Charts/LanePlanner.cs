namespace NoteRoad.Studio;

/// <summary>
/// Keeps track of which lines are free while a chart is written in time order: a line is taken by a long note
/// until just after its end, and by a tap for a short while, so two notes never crowd one line and a held line
/// is never asked to tap. A keyboard player can then play every chart with one key a line.
/// </summary>
public sealed class LanePlanner
{
    public const int Lanes = 4;
    /// <summary>The least time between two taps on one line, seconds.</summary>
    public const double SameLaneGap = 0.2;
    /// <summary>A line stays taken this long after a long note on it ends.</summary>
    public const double AfterLongNote = 0.1;

    readonly double[] freeFrom = new double[Lanes];

    public LanePlanner() => Array.Fill(freeFrom, double.NegativeInfinity);

    public bool IsFree(int lane, double time) => lane >= 0 && lane < Lanes && freeFrom[lane] <= time + 1e-9;

    public void TakeForTap(int lane, double time) => freeFrom[lane] = Math.Max(freeFrom[lane], time + SameLaneGap);

    public void TakeUntil(int lane, double end) => freeFrom[lane] = Math.Max(freeFrom[lane], end + AfterLongNote);

    /// <summary>
    /// The free line nearest <paramref name="preferred"/>, ties going the way <paramref name="direction"/> points
    /// (−1 left, +1 right); −1 when every line is taken. <paramref name="avoid"/> lines are never chosen.
    /// </summary>
    public int Nearest(int preferred, int direction, double time, params int[] avoid)
    {
        preferred = Math.Clamp(preferred, 0, Lanes - 1);
        int towards = direction >= 0 ? 1 : -1;
        for (int distance = 0; distance < Lanes; distance++)
        {
            foreach (int lane in new[] { preferred + towards * distance, preferred - towards * distance })
                if (IsFree(lane, time) && Array.IndexOf(avoid, lane) < 0) return lane;
        }
        return -1;
    }
}
