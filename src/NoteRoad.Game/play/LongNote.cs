using System.Numerics;
using Brenvik;
using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

/// <summary>
/// A long note: a band along the road from its head to the end of its hold, following its chain from line to line.
/// This is what the session needs of it: the path, its span and rescaling, whether a touch is on it, the Perfect and
/// vibration moments of a hold, begin, hold and release. The band is drawn as one flat strip along the path; the
/// raised body with walls, the sideways connector boxes, the outline and the hold blink are the long-note
/// geometry's own work and plug in at <see cref="GenerateLine"/>, <see cref="ReSpace"/> and the colour setters.
/// </summary>
public sealed partial class LongNote : NoteBase
{
    /// <summary>Seconds before a Perfect moment from which a hold scores it, and after which it is lost.</summary>
    const float PerfectEarly = 0.05f, PerfectLate = 0.3f;
    /// <summary>How early the last vibration moment may fire.</summary>
    const float LastVibrationEarly = 0.1f;
    /// <summary>Width of the drawn strip, road units: a little narrower than a line so lanes stay apart.</summary>
    const float StripWidth = 0.8f;

    NoteData _noteData = new();

    /// <summary>Body strips in use.</summary>
    public List<LineRenderer> lineRendererActivated = new();
    /// <summary>Faces of the sideways connectors in use.</summary>
    public List<LineRenderer> quadActivated = new();
    public LineRenderer? outlineAtivated;
    public List<LineRenderer> insidelineAtivated = new();
    /// <summary>The path: the head, each linked note and the end point, as (line x, depth from the head, 0).</summary>
    public List<Vector3> listPositions = new();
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
    /// <summary>Blink phase of the hold; 1 when showing the normal colours.</summary>
    public float toggle = 1f;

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
    }

    /// <summary>Prepares the note for <paramref name="note"/> and places it on the road.</summary>
    public void ActiveNote(NoteData note, ComboColor colors, float width, LongNote? lastNote)
    {
        StopAllRoutines();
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

    static float LineX(string lineName) => GameController.InstanceIfAny?.GetLinePositionXByLineName(lineName) ?? 0f;

    /// <summary>Builds the path and the strip for the road's speed; called by the road when it places the note.</summary>
    public void GenerateLine(float noteSpeed, ComboColor colors)
    {
        NoteData head = noteData;
        listPositions.Clear();
        listPositions.Add(new Vector3(LineX(head.lineName), 0f, 0f));
        float endTime = head.time, endDuration = head.duration;
        string endLine = head.lineName;
        for (int i = 0; i < head.listNotes.Count; i++)
        {
            LinkedNoteData linked = head.listNotes[i];
            listPositions.Add(new Vector3(LineX(linked.lineName), (linked.time - head.time) * noteSpeed, 0f));
            endTime = linked.time;
            endDuration = linked.duration;
            endLine = linked.lineName;
        }

        float span;
        if (endDuration > GameConsts.MIN_DURATION_LONG_NOTE)
        {
            span = endTime + endDuration - head.time;
            listPositions.Add(new Vector3(LineX(endLine), span * noteSpeed, 0f));
        }
        else
        {
            span = endTime - head.time;
        }
        duration = span;
        localEndPointZ = span * noteSpeed;

        ReleaseStrips();
        LineRenderer? body = TakeStrip(line);
        if (body != null)
        {
            // A flat strip: points (x, depth, −height) in a frame turned 90° about the across axis.
            body.positionCount = listPositions.Count;
            float height = GameConsts.LONG_NOTE_HEIGHT;
            for (int i = 0; i < listPositions.Count; i++)
                body.SetPosition(i, new Vector3(listPositions[i].X, listPositions[i].Y, -height));
            body.startWidth = body.endWidth = StripWidth;
            Color c = BodyColors.longNoteColor;
            body.startColor = body.endColor = c;
            body.material.renderQueue = GameConsts.RENDER_QUEUE_SHOW;
            lineRendererActivated.Add(body);
        }
    }

    LineRenderer? TakeStrip(GameObject? template)
    {
        if (template == null) return null;
        LineRenderer strip = PoolingManager.Instance.GetPooledObject<LineRenderer>(template);
        strip.transform.SetParent(transform);
        strip.transform.localPosition = Vector3.Zero;
        strip.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        strip.gameObject.SetActive(true);
        return strip;
    }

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

    /// <summary>Rescales every depth of the note by <paramref name="newSpeed"/> ÷ <paramref name="speed"/>.</summary>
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
    }

    static void ScaleDepths(LineRenderer strip, float k)
    {
        for (int i = 0; i < strip.positionCount; i++)
        {
            Vector3 p = strip.GetPosition(i);
            strip.SetPosition(i, new Vector3(p.X, p.Y * k, p.Z));
        }
    }

    /// <summary>Warms the pools of the strip templates with <paramref name="times"/> copies each.</summary>
    public void InitLine(int times)
    {
        PoolingManager pools = PoolingManager.Instance;
        if (line != null) pools.InitPooledObjects(line, times);
        if (quad != null) pools.InitPooledObjects(quad, times);
        if (outLine != null) pools.InitPooledObjects(outLine, times);
        if (inside != null) pools.InitPooledObjects(inside, times);
    }

    // ---- Touches.

    /// <summary>
    /// Whether a touch at <paramref name="touchX"/> on the judgement line is on the note: near one of the path's
    /// segments (a sideways connector counts wider). The segment found gives the start and end points.
    /// </summary>
    public bool IsHoldOnNote(float touchX, float syncLineZ, float distanceBetweenLines, out Vector3 startPosition, out Vector3 endPosition)
    {
        startPosition = endPosition = default;
        if (!canHold) return false;
        float z = transform.position.Z;
        var touch = new Vector2(touchX, syncLineZ);
        for (int i = 0; i < listPositions.Count; i++)
        {
            Vector3 a = listPositions[i];
            Vector3 b = i + 1 < listPositions.Count ? listPositions[i + 1] : a;
            var p1 = new Vector2(a.X, z + a.Y);
            var p2 = new Vector2(b.X, z + b.Y);
            float reach = distanceBetweenLines;
            if (p1.Y == p2.Y) reach += MathF.Abs(p1.X - p2.X) * distanceBetweenLines * 3f;
            if (FindDistanceToSegment(touch, p1, p2) >= reach) continue;
            startPosition = new Vector3(p1.X, 0f, p1.Y);
            endPosition = new Vector3(p2.X, 0f, p2.Y);
            return true;
        }
        return false;
    }

    /// <summary>Distance from <paramref name="pt"/> to the segment <paramref name="p1"/>–<paramref name="p2"/> in the plane.</summary>
    public static float FindDistanceToSegment(Vector2 pt, Vector2 p1, Vector2 p2)
    {
        if (p1 == p2) return Vector2.Distance(pt, p1);
        Vector2 d = p2 - p1;
        float t = Vector2.Dot(pt - p1, d) / d.LengthSquared();
        if (t < 0f) return Vector2.Distance(pt, p1);
        if (t > 1f) return Vector2.Distance(pt, p2);
        return Vector2.Distance(pt, p1 + t * d);
    }

    /// <summary>Drawn clipped to the far side of the judgement line, so the passed part of a held note disappears.</summary>
    public void HideLine() => SetQueue(GameConsts.RENDER_QUEUE_HIDE);

    public void ShowLine() => SetQueue(GameConsts.RENDER_QUEUE_SHOW);

    void SetQueue(int queue)
    {
        for (int i = 0; i < lineRendererActivated.Count; i++) lineRendererActivated[i].material.renderQueue = queue;
        for (int i = 0; i < quadActivated.Count; i++) quadActivated[i].material.renderQueue = queue;
        for (int i = 0; i < insidelineAtivated.Count; i++) insidelineAtivated[i].material.renderQueue = queue;
        if (outlineAtivated != null) outlineAtivated.material.renderQueue = queue;
    }

    LongNoteColorProperties BodyColors => firstColor ? comboColor.longNoteColor : comboColor.secondLongNoteColor;

    /// <summary>Blends the body towards <paramref name="color"/> and the outline towards <paramref name="outlineColor"/>.</summary>
    public void SetColor(Color color, Color outlineColor, float lerpTime)
    {
        if (lineRendererActivated.Count == 0) return;
        Color c = Color.Lerp(lineRendererActivated[0].startColor, color, lerpTime);
        for (int i = 0; i < lineRendererActivated.Count; i++) lineRendererActivated[i].startColor = lineRendererActivated[i].endColor = c;
        if (outlineAtivated != null)
        {
            outlineAtivated.startColor = Color.Lerp(outlineAtivated.startColor, outlineColor, lerpTime);
            outlineAtivated.endColor = Color.Lerp(outlineAtivated.startColor, outlineColor, lerpTime);
        }
        for (int i = 0; i < quadActivated.Count; i++)
            quadActivated[i].startColor = quadActivated[i].endColor = Color.Lerp(c, color, lerpTime);
    }

    /// <summary>Takes a new colour set (theme change): the body blends to its normal or, mid-blink, its hold colour.</summary>
    public void SetComboColor(ComboColor colors, float lerpTime)
    {
        comboColor = colors;
        LongNoteColorProperties set = BodyColors;
        Color target = toggle != 1f ? set.longNoteColorHold : set.longNoteColor;
        if (lineRendererActivated.Count == 0) return;
        Color c = Color.Lerp(lineRendererActivated[0].startColor, target, lerpTime);
        for (int i = 0; i < lineRendererActivated.Count; i++) lineRendererActivated[i].startColor = lineRendererActivated[i].endColor = c;
        for (int i = 0; i < quadActivated.Count; i++)
            quadActivated[i].startColor = quadActivated[i].endColor = Color.Lerp(c, target, lerpTime);
        for (int i = 0; i < insidelineAtivated.Count; i++)
        {
            Color inside0 = Color.Lerp(insidelineAtivated[0].startColor, target, lerpTime);
            insidelineAtivated[i].startColor = insidelineAtivated[i].endColor = inside0;
        }
    }

    public override void DisableNote()
    {
        OnReleased();
        ReleaseStrips();
        StopAllRoutines();
        gameObject.SetActive(false);
    }
}
