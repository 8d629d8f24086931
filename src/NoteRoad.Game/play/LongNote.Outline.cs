using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Play;

// The outline: a closed line just inside the body's edges, trimmed at the head and the end, turning at the connector
// boxes' near or far edges.
public sealed partial class LongNote
{
    /// <summary>Road units the outline keeps inside the body's edge, and is trimmed by at the head and the end.</summary>
    const float OutlineInset = 0.1f;

    /// <summary>
    /// Builds the outline: forward along the right side of the path, back along the left, and closed at the first
    /// point. Its points are (across, depth) in a frame laid flat on the road just above the body, like every strip
    /// of the note.
    /// </summary>
    public void GenerateOutline()
    {
        if (outLine == null || listPositions.Count == 0) return;
        int n = listPositions.Count;
        float o = (lineRendererActivated.Count > 0 ? lineRendererActivated[0].startWidth * 0.5f : BodyWidth * 0.5f) - OutlineInset;
        float e = 2f * o;
        float t = tileWidth;

        stripPoints.Clear();
        // The right side, from the head forward.
        for (int i = 0; i < n; i++)
        {
            Vector3 p = listPositions[i];
            float x = p.X + o, depth = p.Y;
            if (i < n - 1 && Level(i, i + 1))
            {
                float delta = listPositions[i + 1].X - p.X;
                depth -= t * delta;
                if (delta > 0f && i == 0) x -= e;
            }
            else if (i == 0)
            {
                depth += OutlineInset;
            }
            else if (!Level(i, i - 1))
            {
                if (i == n - 1) depth -= OutlineInset;
            }
            else
            {
                float delta = p.X - listPositions[i - 1].X;
                depth -= t * delta;
                if (delta < 0f && i == n - 1) x -= e;
            }
            stripPoints.Add(new Vector3(x, depth, 0f));
        }

        // The left side, from the end back.
        for (int i = n - 1; i >= 0; i--)
        {
            Vector3 p = listPositions[i];
            float x = p.X - o, depth;
            if (i < n - 1 && Level(i, i + 1))
            {
                float delta = p.X - listPositions[i + 1].X;
                depth = p.Y - t * delta;
                if (delta > 0f && i == 0) x += e;
            }
            else
            {
                depth = i == n - 1 ? p.Y - OutlineInset : p.Y;
                if (i > 0 && Level(i, i - 1))
                {
                    float delta = listPositions[i - 1].X - p.X;
                    depth = p.Y - t * delta;
                    if (delta < 0f && i == n - 1) x += e;
                }
                else if (i == 0)
                {
                    depth = p.Y + OutlineInset;
                }
            }
            stripPoints.Add(new Vector3(x, depth, 0f));
        }
        stripPoints.Add(stripPoints[0]);

        Color color = BodyColors.longNoteOutline;
        LineRenderer? outline = TakeStrip(outLine, stripPoints, color, FlatAngles, OutlineWidthOf(outLine));
        if (outline == null) return;
        outline.transform.localPosition = new Vector3(0f, 1.1f * GameConsts.LONG_NOTE_HEIGHT, 0f);
        outlineAtivated = outline;
    }

    /// <summary>Two path points are level when their depths agree to two decimals (a sideways step).</summary>
    bool Level(int i, int j) => Round2(listPositions[i].Y) == Round2(listPositions[j].Y);

    /// <summary>The outline keeps the width its template was made with.</summary>
    static float OutlineWidthOf(GameObject template) => template.GetComponent<LineRenderer>()?.startWidth ?? 0.06f;
}
