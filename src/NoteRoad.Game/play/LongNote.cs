using System.Numerics;
using Brenvik;
using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

/// <summary>
/// A long note: a raised band along the road from its head to the end of its hold, following its chain from line
/// to line, with a flat box bridging two lines where the chain steps sideways at one moment. It is built from pooled
/// line strips when the road places it, rescaled when the road changes speed, and gives every strip back when it
/// leaves the road. The shape is in the geometry and outline parts of this class, the hold in the hold part, the
/// colours and the blink in the colour part.
/// </summary>
public sealed partial class LongNote : NoteBase
{
    NoteData _noteData = new();

    /// <summary>Body strips in use: for each run the lower and upper body, then the left and right wall.</summary>
    public List<LineRenderer> lineRendererActivated = new();
    /// <summary>Faces of the sideways connector boxes in use, four a box: bottom, top, near wall, far wall.</summary>
    public List<LineRenderer> quadActivated = new();
    public LineRenderer? outlineAtivated;
    public List<LineRenderer> insidelineAtivated = new();
    /// <summary>The path: the head, each linked note and the end point, as (line x, depth from the head, 0).</summary>
    public List<Vector3> listPositions = new();
    /// <summary>Templates of the body strips, connector faces, outline and inside strips.</summary>
    public GameObject? line;
    public GameObject? quad;
    public GameObject? outLine;
    public GameObject? inside;
    public List<VibrationPosition> vibrateTimes = new();
    public int curVibrateIndex;
    public List<float> perfectTimes = new();
    public int curPerfectIndex;
    /// <summary>Seconds from the head to the end of the whole chain.</summary>
    public float duration;
    public GameObject? holdEffect;
    /// <summary>The note may still be held; cleared for good by the first release.</summary>
    public bool canHold = true;
    /// <summary>Road units from the head to the end, at the speed the note was built with.</summary>
    public float localEndPointZ;
    public float tileWidth = 1f;
    public ComboColor comboColor = new();
    /// <summary>The note uses the colour set's first long-note colours, else its second ones.</summary>
    public bool firstColor = true;
    /// <summary>Debug labels of the path's points, while <see cref="DeveloperSwitches.SHOW_DEBUG_TEXT"/> is on.</summary>
    public List<TextMesh> texts = new();
    /// <summary>Blink phase of the hold; 1 when showing the normal colours.</summary>
    public float toggle = 1f;
    /// <summary>The lines the path's lanes lie on; given by the play that placed the note.</summary>
    public LaneLayout? lanes;
    /// <summary>The play told of each held frame and of the release.</summary>
    public ILongNoteHost? host;

    int _fingerIndex = -1;

    public override NoteData noteData
    {
        get => _noteData;
        set => _noteData = value;
    }

    /// <summary>The finger holding (or that last held) the note; −1 when none ever did.</summary>
    public int fingerIndex
    {
        get => _fingerIndex;
        set => _fingerIndex = value;
    }

    protected override void OnCloned(Component template)
    {
        lineRendererActivated = new List<LineRenderer>();
        quadActivated = new List<LineRenderer>();
        insidelineAtivated = new List<LineRenderer>();
        listPositions = new List<Vector3>();
        vibrateTimes = new List<VibrationPosition>();
        perfectTimes = new List<float>();
        texts = new List<TextMesh>();
        run = new List<Vector3>();
        stripPoints = new List<Vector3>();
    }

    /// <summary>Prepares the note for <paramref name="note"/> on <paramref name="lines"/> and places it on the road.</summary>
    public void ActiveNote(NoteData note, ComboColor colors, float width, LongNote? lastNote, LaneLayout lines, ILongNoteHost? play)
    {
        lanes = lines;
        host = play;
        StopAllRoutines();
        StopBlink();
        ReleaseDebugTexts();

        // Overlapping long notes alternate between the colour set's two long-note colours.
        if (lastNote != null &&
            MathF.Round(note.time, 2) <= MathF.Round(lastNote.noteData.time + lastNote.duration, 2))
            firstColor = !lastNote.firstColor;
        else
            firstColor = true;

        curPerfectIndex = 0;
        curVibrateIndex = 0;
        tileWidth = width;
        comboColor = colors;
        canHold = true;
        fingerIndex = -1;
        toggle = 1f;
        holdEffect = null;

        gameObject.SetActive(true);
        noteData = note;
        RoadController.Instance.curRoad?.AddNoteToNoteSpace(this);
    }

    /// <summary>
    /// Rescales every depth of the note by <paramref name="newSpeed"/> ÷ <paramref name="speed"/>: its path, strips,
    /// outline, labels and connector faces (whose flat faces also get shallower or deeper, never wider across). The
    /// span in seconds and the end depth as built keep their values; the road moves the note itself.
    /// </summary>
    public void ReSpace(float speed, float newSpeed)
    {
        float k = newSpeed / speed;
        for (int i = 0; i < listPositions.Count; i++)
        {
            Vector3 p = listPositions[i];
            listPositions[i] = new Vector3(p.X, p.Y * k, p.Z);
        }
        for (int s = 0; s < lineRendererActivated.Count; s++) ScaleDepths(lineRendererActivated[s], k);
        for (int s = 0; s < insidelineAtivated.Count; s++) ScaleDepths(insidelineAtivated[s], k);
        if (outlineAtivated != null) ScaleDepths(outlineAtivated, k);
        for (int f = 0; f < quadActivated.Count; f++)
        {
            LineRenderer face = quadActivated[f];
            Vector3 at = face.transform.localPosition;
            face.transform.localPosition = new Vector3(at.X, at.Y, at.Z * k);
            // Bottom and top lie flat: their width runs along the road.
            if (f % QuadFaces < 2)
            {
                face.startWidth *= k;
                face.endWidth *= k;
            }
        }
        for (int t = 0; t < texts.Count; t++)
        {
            Transform label = texts[t].transform;
            Vector3 at = label.localPosition;
            label.localPosition = new Vector3(at.X, at.Y, at.Z * k);
        }
    }

    /// <summary>Every strip of a long note keeps its depths in its local y.</summary>
    static void ScaleDepths(LineRenderer strip, float k)
    {
        for (int i = 0; i < strip.positionCount; i++)
        {
            Vector3 p = strip.GetPosition(i);
            strip.SetPosition(i, new Vector3(p.X, p.Y * k, p.Z));
        }
    }

    /// <summary>Warms the pools of the strip templates with <paramref name="times"/> copies each (templates with no pool yet).</summary>
    public void InitLine(int times)
    {
        PoolingManager pools = PoolingManager.Instance;
        if (line != null) pools.InitPooledObjects(line, times);
        if (quad != null) pools.InitPooledObjects(quad, times);
        if (outLine != null) pools.InitPooledObjects(outLine, times);
        if (inside != null) pools.InitPooledObjects(inside, times);
    }

    /// <summary>
    /// Makes room in this note's own lists for a path of <paramref name="points"/> points (the head, each linked
    /// note and the end), <paramref name="perfects"/> Perfect moments and <paramref name="vibrations"/> vibration
    /// moments, so building it later grows none of them.
    /// </summary>
    public void Reserve(int points, int perfects, int vibrations)
    {
        perfectTimes.EnsureCapacity(perfects);
        vibrateTimes.EnsureCapacity(vibrations);
        listPositions.EnsureCapacity(points);
        run.EnsureCapacity(points);
        // The outline goes up one side and back down the other, closing on its first point.
        stripPoints.EnsureCapacity(2 * points + 1);
        // A run draws a lower and an upper body and two walls; there are at most as many runs as points.
        lineRendererActivated.EnsureCapacity(points * 4);
        quadActivated.EnsureCapacity(points * QuadFaces);
        insidelineAtivated.EnsureCapacity(points);
        // Strips are parented to the note: a body, two walls and an inside strip a run, four faces a connector, an outline.
        transform.ReserveChildren(points * (3 + QuadFaces + 1) + 1);
    }

    /// <summary>
    /// Fills the strip pools of this note's templates to the counts given (body strips and walls, connector faces,
    /// outlines, inside strips), and makes room in every pooled strip for a path of <paramref name="points"/> points.
    /// </summary>
    public void ReserveStrips(int points, StripCounts counts)
    {
        PoolingManager pools = PoolingManager.Instance;
        foreach ((GameObject? template, int count) in (ReadOnlySpan<(GameObject?, int)>)
                 [(line, counts.lines), (quad, counts.quads), (outLine, counts.outlines), (inside, counts.insides)])
        {
            if (template == null) continue;
            pools.FillPool(template, count);
            // Copies made later, when a pool grows, take the template's room with them.
            template.GetComponent<LineRenderer>()?.Reserve(2 * points + 1);
            IReadOnlyList<GameObject> strips = pools.CopiesOf(template);
            for (int i = 0; i < strips.Count; i++)
            {
                if (strips[i].GetComponent<LineRenderer>() is not LineRenderer strip) continue;
                strip.Reserve(2 * points + 1);
                // A strip's own material is made on first use; made now, taking the strip makes none.
                _ = strip.material;
            }
        }
    }

    /// <summary>Takes the note off the road: lets go of the hold, gives every strip and label back, back to its pool.</summary>
    public override void DisableNote()
    {
        OnReleased();
        ReleaseStrips();
        ReleaseDebugTexts();
        StopAllRoutines();
        StopBlink();
        gameObject.SetActive(false);
    }
}

/// <summary>How many strips of each kind some long notes take together.</summary>
public readonly record struct StripCounts(int lines, int quads, int outlines, int insides)
{
    public static StripCounts operator +(StripCounts a, StripCounts b) =>
        new(a.lines + b.lines, a.quads + b.quads, a.outlines + b.outlines, a.insides + b.insides);
}
