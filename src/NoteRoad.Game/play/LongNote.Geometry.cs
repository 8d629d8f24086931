using System.Numerics;
using Brenvik;
using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

// The shape: the path, the raised body of each run with its walls and inside strip, and the sideways connector boxes.
public sealed partial class LongNote
{
    /// <summary>Faces of one connector box.</summary>
    const int QuadFaces = 4;
    /// <summary>Across, road units, from the path's centre to each wall.</summary>
    const float WallOffset = 0.4f;
    /// <summary>Width of the body and inside strips, road units.</summary>
    const float BodyWidth = 1f;

    // Strips are bands in the plane of their own frame: these turns lay one flat on the road, stand one upright facing
    // across (a wall), lay a connector face flat with its width along the road, or stand it upright facing along.
    static readonly Vector3 FlatAngles = new(90f, 0f, 0f);
    static readonly Vector3 WallAngles = new(0f, 90f, 90f);
    static readonly Vector3 QuadFlatAngles = new(90f, 0f, 90f);
    static readonly Vector3 QuadWallAngles = new(180f, 0f, 90f);

    /// <summary>The run being built: the points of the path drawn together, between connector boxes.</summary>
    List<Vector3> run = new();
    /// <summary>One strip's points in its own frame, reused for every strip.</summary>
    List<Vector3> stripPoints = new();

    float LineX(string lineName) => lanes?.XOf(lineName) ?? 0f;

    static float Round2(float value) => MathF.Round(value, 2);

    /// <summary>
    /// Builds the path and every strip for the road's speed <paramref name="noteSpeed"/>; called by the road when it
    /// places the note. Where two chain notes share a moment on different lines, a connector box bridges them and the
    /// body stops at its near edge and goes on from its far edge.
    /// </summary>
    public void GenerateLine(float noteSpeed, ComboColor colors)
    {
        ReleaseStrips();
        ReleaseDebugTexts();
        comboColor = colors;
        Color color = BodyColors.longNoteColor;
        NoteData head = noteData;

        listPositions.Clear();
        run.Clear();
        var first = new Vector3(LineX(head.lineName), 0f, 0f);
        listPositions.Add(first);
        run.Add(first);

        for (int i = 0; i < head.listNotes.Count; i++)
        {
            LinkedNoteData linked = head.listNotes[i];
            var p = new Vector3(LineX(linked.lineName), (linked.time - head.time) * noteSpeed, 0f);
            listPositions.Add(p);

            Vector3 last = run[^1];
            if (Round2(p.Y) == Round2(last.Y))
            {
                // A sideways step at one moment: a box as deep as it is wide (two line widths per line crossed).
                float delta = MathF.Abs(last.X - p.X);
                float quadWidth = 2f * tileWidth * delta;
                float quadHeight = tileWidth * (delta + 1f);
                AddQuad(quadWidth, quadHeight, new Vector3((last.X + p.X) * 0.5f, 0f, p.Y), color);
                run[^1] = new Vector3(last.X, last.Y - quadWidth * 0.5f, last.Z);
                AddLine(run, color);
                run.Clear();
                p.Y += quadWidth * 0.5f;
            }
            run.Add(p);
        }

        // The end: the last chain note (or the head) holds on when it is long enough to be a hold of its own.
        LinkedNoteData? end = head.listNotes.Count > 0 ? head.listNotes[^1] : null;
        float endTime = end?.time ?? head.time;
        float endDuration = end?.duration ?? head.duration;
        string endLine = end?.lineName ?? head.lineName;
        float span;
        if (endDuration > GameConsts.MIN_DURATION_LONG_NOTE)
        {
            span = endTime + endDuration - head.time;
            var endPoint = new Vector3(LineX(endLine), span * noteSpeed, 0f);
            listPositions.Add(endPoint);
            run.Add(endPoint);
        }
        else
        {
            span = endTime - head.time;
        }
        duration = span;
        localEndPointZ = span * noteSpeed;

        AddLine(run, color);
        GenerateOutline();
    }

    /// <summary>Draws one run of the path: the lower and upper body, the inside strip and the two walls.</summary>
    public void AddLine(List<Vector3> listPositions, Color color)
    {
        float height = GameConsts.LONG_NOTE_HEIGHT;

        // Flat strips take (x, depth, −height) in a frame turned flat onto the road.
        FillStripPoints(listPositions, 0f, 0f, flat: true);
        AddBoxLine(stripPoints, color, FlatAngles, BodyWidth);
        FillStripPoints(listPositions, height, 0f, flat: true);
        AddBoxLine(stripPoints, color, FlatAngles, BodyWidth);
        FillStripPoints(listPositions, 1.05f * height, 0f, flat: true);
        AddLineInside(stripPoints, color, FlatAngles, BodyWidth);

        // Walls take (height, depth, x ± offset) in a frame stood upright facing across: the band spreads upwards.
        FillStripPoints(listPositions, height * 0.5f, -WallOffset, flat: false);
        AddBoxLine(stripPoints, color, WallAngles, height);
        FillStripPoints(listPositions, height * 0.5f, WallOffset, flat: false);
        AddBoxLine(stripPoints, color, WallAngles, height);

        if (developer.SHOW_DEBUG_TEXT) AddDebugTexts(listPositions);
    }

    void FillStripPoints(List<Vector3> points, float height, float across, bool flat)
    {
        stripPoints.Clear();
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 p = points[i];
            stripPoints.Add(flat ? new Vector3(p.X, p.Y, -height) : new Vector3(height, p.Y, p.X + across));
        }
    }

    /// <summary>One body strip or wall, from the body template's pool.</summary>
    public void AddBoxLine(List<Vector3> listPositions, Color color, Vector3 eulerAngle, float width)
    {
        LineRenderer? strip = TakeStrip(line, listPositions, color, eulerAngle, width);
        if (strip != null) lineRendererActivated.Add(strip);
    }

    /// <summary>One inside strip, from the inside template's pool.</summary>
    public void AddLineInside(List<Vector3> listPositions, Color color, Vector3 eulerAngle, float width)
    {
        LineRenderer? strip = TakeStrip(inside, listPositions, color, eulerAngle, width);
        if (strip != null) insidelineAtivated.Add(strip);
    }

    /// <summary>
    /// One connector box centred at <paramref name="position"/> (across, up, depth): a bottom and a top
    /// <paramref name="quadWidth"/> deep and a near and a far wall, each <paramref name="quadHeight"/> across.
    /// </summary>
    public void AddQuad(float quadWidth, float quadHeight, Vector3 position, Color color)
    {
        float height = GameConsts.LONG_NOTE_HEIGHT;
        AddQuadBox(QuadFlatAngles, quadWidth, quadHeight, new Vector3(position.X, 0f, position.Z), color);
        AddQuadBox(QuadFlatAngles, quadWidth, quadHeight, new Vector3(position.X, height, position.Z), color);
        AddQuadBox(QuadWallAngles, height, quadHeight, new Vector3(position.X, height * 0.5f, position.Z - quadWidth * 0.5f), color);
        AddQuadBox(QuadWallAngles, height, quadHeight, new Vector3(position.X, height * 0.5f, position.Z + quadWidth * 0.5f), color);
    }

    /// <summary>One connector face: a two-point strip <paramref name="quadHeight"/> long across the road, <paramref name="quadWidth"/> wide.</summary>
    public void AddQuadBox(Vector3 eulerAngle, float quadWidth, float quadHeight, Vector3 position, Color color)
    {
        // Both turns bring the frame's y across the road.
        stripPoints.Clear();
        stripPoints.Add(new Vector3(0f, -quadHeight * 0.5f, 0f));
        stripPoints.Add(new Vector3(0f, quadHeight * 0.5f, 0f));
        LineRenderer? face = TakeStrip(quad, stripPoints, color, eulerAngle, quadWidth);
        if (face == null) return;
        face.transform.localPosition = position;
        quadActivated.Add(face);
    }

    /// <summary>A strip from <paramref name="template"/>'s pool, attached to the note at its origin, drawn whole.</summary>
    LineRenderer? TakeStrip(GameObject? template, List<Vector3> points, Color color, Vector3 eulerAngle, float width)
    {
        if (template == null) return null;
        LineRenderer strip = PoolingManager.Instance.GetPooledObject<LineRenderer>(template);
        Transform frame = strip.transform;
        frame.SetParent(transform);
        frame.localPosition = Vector3.Zero;
        frame.localEulerAngles = eulerAngle;
        strip.positionCount = points.Count;
        for (int i = 0; i < points.Count; i++) strip.SetPosition(i, points[i]);
        strip.startWidth = strip.endWidth = width;
        strip.startColor = strip.endColor = color;
        strip.material.renderQueue = GameConsts.RENDER_QUEUE_SHOW;
        strip.gameObject.SetActive(true);
        return strip;
    }

    /// <summary>
    /// The strips a long note takes: per run of its path (split where two chain notes share a moment) a lower and an
    /// upper body, two walls and an inside strip; per such step a connector of four faces; one outline.
    /// </summary>
    public static StripCounts StripsFor(NoteData head)
    {
        int steps = 0;
        float last = head.time;
        for (int i = 0; i < head.listNotes.Count; i++)
        {
            float time = head.listNotes[i].time;
            if (GameController.SameMoment(time, last)) steps++;
            last = time;
        }
        int runs = steps + 1;
        return new StripCounts(lines: 4 * runs, quads: 4 * steps, outlines: 1, insides: runs);
    }

    /// <summary>Gives every strip back to its pool.</summary>
    void ReleaseStrips()
    {
        for (int i = 0; i < lineRendererActivated.Count; i++) lineRendererActivated[i].gameObject.SetActive(false);
        for (int i = 0; i < quadActivated.Count; i++) quadActivated[i].gameObject.SetActive(false);
        for (int i = 0; i < insidelineAtivated.Count; i++) insidelineAtivated[i].gameObject.SetActive(false);
        outlineAtivated?.gameObject.SetActive(false);
        outlineAtivated = null;
        lineRendererActivated.Clear();
        quadActivated.Clear();
        insidelineAtivated.Clear();
    }
}
