namespace NoteRoad.Studio;

/// <summary>
/// Keeps track of which lines are free while a chart is written in time order: a line is taken by a long note
/// until just after its end, and by a tap for a short while, so two notes never crowd one line and a held line
/// is never asked to tap. Around the head of a long note the neighbouring lines take no tap: a touch lands
/// anywhere within a line's width of a long note that no finger holds yet and takes it, so a tap beside the head
/// would pick the long note up and, lifting at once, let it go for good.
/// </summary>
public sealed class LanePlanner
{
    public const int Lanes = 4;
    /// <summary>The least time between two taps on one line, seconds.</summary>
    public const double SameLaneGap = 0.2;
    /// <summary>A line stays taken this long after a long note on it ends.</summary>
    public const double AfterLongNote = 0.1;
    /// <summary>No tap on a line beside a long note's head this close to it, seconds.</summary>
    public const double HeadGuard = 0.2;

    public enum Use { Tap, LongHead }

    readonly double[] freeFrom = new double[Lanes];
    readonly double[] lastTap = new double[Lanes];
    readonly List<(int lane, double time)> heads = new();

    public LanePlanner()
    {
        Array.Fill(freeFrom, double.NegativeInfinity);
        Array.Fill(lastTap, double.NegativeInfinity);
    }

    public bool IsFree(int lane, double time) => lane >= 0 && lane < Lanes && freeFrom[lane] <= time + 1e-9;

    /// <summary>Free, and for a tap not beside a long note's head, for a long head not beside a recent tap.</summary>
    public bool IsFree(int lane, double time, Use use)
    {
        if (!IsFree(lane, time)) return false;
        if (use == Use.LongHead)
            return !(lane > 0 && lastTap[lane - 1] > time - HeadGuard) && !(lane + 1 < Lanes && lastTap[lane + 1] > time - HeadGuard);
        foreach ((int headLane, double headTime) in heads)
            if (Math.Abs(headLane - lane) == 1 && Math.Abs(headTime - time) < HeadGuard) return false;
        return true;
    }

    public void TakeForTap(int lane, double time)
    {
        freeFrom[lane] = Math.Max(freeFrom[lane], time + SameLaneGap);
        lastTap[lane] = Math.Max(lastTap[lane], time);
    }

    public void TakeUntil(int lane, double end) => freeFrom[lane] = Math.Max(freeFrom[lane], end + AfterLongNote);

    /// <summary>Marks the head of a long note, whose neighbouring lines then take no tap for a while.</summary>
    public void MarkLongHead(int lane, double time)
    {
        heads.RemoveAll(h => h.time < time - HeadGuard);
        heads.Add((lane, time));
    }

    /// <summary>
    /// The line nearest <paramref name="preferred"/> that is free for <paramref name="use"/>, ties going the way
    /// <paramref name="direction"/> points (−1 left, +1 right); −1 when there is none. <paramref name="avoid"/>
    /// lines are never chosen.
    /// </summary>
    public int Nearest(int preferred, int direction, double time, Use use, params int[] avoid)
    {
        preferred = Math.Clamp(preferred, 0, Lanes - 1);
        int towards = direction >= 0 ? 1 : -1;
        for (int distance = 0; distance < Lanes; distance++)
        {
            foreach (int lane in new[] { preferred + towards * distance, preferred - towards * distance })
                if (IsFree(lane, time, use) && Array.IndexOf(avoid, lane) < 0) return lane;
        }
        return -1;
    }
}
