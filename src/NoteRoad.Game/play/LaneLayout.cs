using NoteRoad.Stage;

namespace NoteRoad.Play;

/// <summary>
/// The road's lines as lanes: lane 0 is the first line of the scene's list (the left one), and so on. Notes, lane
/// events and holds name a line by its lane index; the x is only needed for placing and drawing.
/// </summary>
public sealed class LaneLayout
{
    LineProperties[] lines;

    public LaneLayout(LineProperties[] lines) => this.lines = lines;

    /// <summary>The lines, left to right; the notes on the road read them through this layout.</summary>
    public LineProperties[] lineList
    {
        get => lines;
        set => lines = value;
    }

    public int count => lines.Length;

    /// <summary>The lane's x on the road, road units; 0 for a lane the road does not have.</summary>
    public float X(int lane) => lane >= 0 && lane < lines.Length ? lines[lane].linePositionX : 0f;

    /// <summary>The lane of the first line with exactly that name; −1 when there is none.</summary>
    public int LaneOf(string lineName)
    {
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].lineName == lineName) return i;
        return -1;
    }

    /// <summary>The x of the first line with exactly that name; 0 when there is none.</summary>
    public float XOf(string lineName) => X(LaneOf(lineName));

    /// <summary>The lane whose line lies nearest to <paramref name="x"/>; −1 for a road without lines.</summary>
    public int NearestLane(float x)
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < lines.Length; i++)
        {
            float distance = MathF.Abs(lines[i].linePositionX - x);
            if (distance >= bestDistance) continue;
            best = i;
            bestDistance = distance;
        }
        return best;
    }
}
