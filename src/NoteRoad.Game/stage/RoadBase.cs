using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Stage;

/// <summary>
/// The road seen from behind: a surface, two edge lines, the sync line where notes are judged, and grid lines that
/// scroll towards the player. Every note and grid line is a child of <see cref="noteSpace"/>, which moves towards
/// the player (smaller z) at <see cref="noteSpeed"/>; a note's depth in it is its time × the speed it was placed
/// at, and a speed change rescales every depth so each note keeps its arrival time.
/// </summary>
public abstract class RoadBase : Component
{
    /// <summary>The moving container of notes and grid lines.</summary>
    public Transform noteSpace = null!;
    /// <summary>Grid-line spacing, seconds of song time.</summary>
    public float gridDistance = 0.5f;
    public int gridSize = 40;
    public LineRenderer _syncLine = null!;
    /// <summary>Template of the grid lines, taken from the pools.</summary>
    public GameObject? gridLine;
    public MeshRenderer? _roadMesh;
    public LineRenderer _leftLine = null!;
    public LineRenderer _rightLine = null!;
    /// <summary>Seconds per half-cycle of the tap flash.</summary>
    public float _effectDuration = 0.06f;
    /// <summary>The running speed change, stepped after the frame's updates.</summary>
    public StageBlend changeSpeedSequence;
    /// <summary>The running edge-line transition.</summary>
    public StageBlend roadLineSequence;
    /// <summary>Grid lines owned by this road, in creation order.</summary>
    public List<Transform> activeGridLine = new();

    // ---- Optional parts of a look (a road built without them still plays).

    /// <summary>Glowing strips along the road (the lane borders), left to right; their colours run from the left edge colour to the right one.</summary>
    public LineRenderer[] _laneLines = [];
    /// <summary>Wide soft bands under the edge lines and the sync line.</summary>
    public LineRenderer? _leftGlow;
    public LineRenderer? _rightGlow;
    public LineRenderer? _syncGlow;
    /// <summary>The grid lines' colour near the player; farther ones fade out with distance.</summary>
    public Color gridColor = new(1f, 1f, 1f, 0.4f);

    /// <summary>
    /// Opacity of the lane borders near the player, and of the glows at rest. The borders stay faint so the darker
    /// walls of long notes beside them still read as walls.
    /// </summary>
    const float LaneAlpha = 0.3f;
    const float EdgeGlowAlpha = 0.22f;
    const float SyncGlowAlpha = 0.3f;
    /// <summary>Distances from the sync line (road units) between which far things fade out, like a fog.</summary>
    public const float FadeStartDistance = 45f;
    public const float FadeEndDistance = 120f;

    readonly List<LineRenderer> gridBands = new();

    /// <summary>The sync line's colouring; its opacity is changed by the tap flash.</summary>
    protected Gradient syncLineGradient = Gradient.Constant(Color.white);
    Tween? rollBackTween;
    float speedFrom, speedTo;
    List<LongNote>? speedLongNotes;
    Color lineLeftTarget, lineRightTarget;
    Action<Color, Color>? applyEdgeColors;

    /// <summary>World units per second of song time.</summary>
    public float noteSpeed { get; private set; }

    public MeshRenderer? RoadMesh => _roadMesh;
    public LineRenderer SyncLine => _syncLine;
    public LineRenderer LeftLine => _leftLine;
    public LineRenderer RightLine => _rightLine;
    public float EffectDuration => _effectDuration;
    public Transform NoteSpace => noteSpace;
    public Vector3 NoteSpacePosition => noteSpace.position;
    /// <summary>Where notes are judged; judgement and misses compare note depths with its z.</summary>
    public Vector3 SyncLinePosition => _syncLine.transform.position;

    protected override void OnCloned(Component template)
    {
        activeGridLine = new List<Transform>();
        gridBands.Clear();
        syncLineGradient = syncLineGradient.Copy();
    }

    // ---- The looks' own behaviour.

    public abstract void TapEffect(int loopTime);
    public abstract void SetRoadLineColor(Color leftLine, Color rightLine, float duration);
    public abstract void SetSyncLineColor(Gradient color);
    public abstract void SetRoadColor(ComboColor comboColor, bool feverMode);
    public abstract void ShowSuccessEffect();

    // ---- Movement.

    /// <summary>Advances the road by one frame; grid lines that reached the sync line re-enter at the far end.</summary>
    public void Moving()
    {
        Vector3 position = noteSpace.position;
        noteSpace.position = new Vector3(position.X, position.Y, position.Z - noteSpeed * Time.deltaTime);
        RecycleGridLines();
    }

    void RecycleGridLines()
    {
        float syncZ = SyncLinePosition.Z;
        float wrap = gridDistance * gridSize * noteSpeed;
        if (!(wrap > 0f)) return;
        float spaceZ = noteSpace.position.Z;
        for (int i = 0; i < activeGridLine.Count; i++)
        {
            Transform grid = activeGridLine[i];
            Vector3 local = grid.localPosition;
            float z = spaceZ + local.Z;
            if (z <= syncZ) local.Z += wrap * MathF.Ceiling((syncZ - z + 1e-4f) / wrap);
            // After a roll-back the lines would all lie far ahead; bring them back so the grid stays filled.
            else if (z > syncZ + wrap) local.Z -= wrap * MathF.Floor((z - syncZ) / wrap);
            grid.localPosition = local;
            if (i < gridBands.Count) FadeGridLine(gridBands[i], spaceZ + local.Z - syncZ);
        }
    }

    void FadeGridLine(LineRenderer band, float distance)
    {
        Color c = gridColor.WithAlpha(gridColor.a * DistanceFade(distance));
        band.startColor = band.endColor = c;
    }

    /// <summary>1 up to <see cref="FadeStartDistance"/> ahead of the sync line, easing to 0 at <see cref="FadeEndDistance"/>.</summary>
    public static float DistanceFade(float distance)
    {
        float t = Mathf.InverseLerp(FadeEndDistance, FadeStartDistance, distance);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Places the road for song time <paramref name="time"/>.</summary>
    public void SetDistance(float time)
    {
        Vector3 position = noteSpace.position;
        noteSpace.position = new Vector3(position.X, position.Y, -(noteSpeed * time));
        RecycleGridLines();
    }

    /// <summary>Changes the speed at once (<paramref name="duration"/> 0) or smoothly; a running change is cancelled.</summary>
    public void ChangeSpeed(float newSpeed, List<LongNote>? longNotes, float duration)
    {
        changeSpeedSequence.Stop();
        if (duration <= 0f)
        {
            SetSpace(newSpeed, longNotes);
            return;
        }
        speedFrom = noteSpeed;
        speedTo = newSpeed;
        speedLongNotes = longNotes;
        changeSpeedSequence.Start(duration);
    }

    /// <summary>Steps the speed change and the edge-line transition, after the frame's updates, as tweens would be.</summary>
    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (changeSpeedSequence.Step(dt, out float s)) SetSpace(Mathf.LerpUnclamped(speedFrom, speedTo, s), speedLongNotes);
        if (roadLineSequence.Step(dt, out float t))
            applyEdgeColors!(Color.Lerp(_leftLine.startColor, lineLeftTarget, t).WithAlpha(1f), Color.Lerp(_rightLine.startColor, lineRightTarget, t).WithAlpha(1f));
    }

    /// <summary>Rescales every distance by the speed ratio, so a note's distance stays its remaining time × speed.</summary>
    public void SetSpace(float newSpeed, List<LongNote>? longNotes)
    {
        float oldSpeed = noteSpeed;
        if (!(oldSpeed > 0f) || !(newSpeed > 0f) || oldSpeed == newSpeed)
        {
            if (newSpeed > 0f) noteSpeed = newSpeed;
            return;
        }
        float k = newSpeed / oldSpeed;
        Vector3 position = noteSpace.position;
        noteSpace.position = new Vector3(position.X, position.Y, position.Z * k);
        for (int i = 0; i < noteSpace.childCount; i++)
        {
            Transform child = noteSpace.GetChild(i);
            Vector3 local = child.localPosition;
            child.localPosition = new Vector3(local.X, local.Y, local.Z * k);
        }
        if (longNotes != null)
            for (int i = 0; i < longNotes.Count; i++) longNotes[i].ReSpace(oldSpeed, newSpeed);
        noteSpeed = newSpeed;
    }

    /// <summary>Rolls the road back (away from the player) by <paramref name="distance"/> over <paramref name="duration"/> s.</summary>
    public void RollBack(float distance, float duration, Action? callback)
    {
        rollBackTween?.Kill();
        float from = noteSpace.position.Z;
        rollBackTween = Tween.Value(from, from + distance, duration, z =>
        {
            Vector3 position = noteSpace.position;
            noteSpace.position = new Vector3(position.X, position.Y, z);
        }).SetTarget(this).OnComplete(() =>
        {
            rollBackTween = null;
            callback?.Invoke();
        });
    }

    /// <summary>Puts the road at its start: speed, place, and <see cref="gridSize"/> evenly spaced grid lines.</summary>
    public void ResetRoad(Vector3 startPositon, float speed)
    {
        StopTapFlash();
        rollBackTween?.Kill();
        rollBackTween = null;
        noteSpeed = speed;
        ChangeSpeed(speed, null, 0f);
        noteSpace.position = startPositon;
        // Notes stay children of the note space once placed: room for the grid lines and a road's worth of notes.
        noteSpace.ReserveChildren(gridSize + 64);

        while (gridLine != null && activeGridLine.Count < gridSize)
        {
            Transform grid = PoolingManager.Instance.GetPooledGameObject(gridLine).transform;
            grid.SetParent(noteSpace);
            grid.gameObject.SetActive(true);
            activeGridLine.Add(grid);
        }
        gridBands.Clear();
        for (int i = 0; i < activeGridLine.Count; i++)
        {
            LineRenderer? band = activeGridLine[i].gameObject.GetComponent<LineRenderer>();
            if (band == null) break; // a grid line without a band is not faded, nor are the ones after it
            gridBands.Add(band);
        }
        for (int i = 0; i < activeGridLine.Count; i++)
            activeGridLine[i].localPosition = new Vector3(0f, 0f, gridDistance * (i + 1) * noteSpeed);
        float syncZ = SyncLinePosition.Z;
        for (int i = 0; i < gridBands.Count; i++) FadeGridLine(gridBands[i], activeGridLine[i].position.Z - syncZ);
    }

    /// <summary>Places a tap note on its line at its time.</summary>
    public void AddNoteToNoteSpace(ShortNote note)
    {
        note.transform.SetParent(noteSpace);
        note.transform.localPosition = new Vector3(note.lineX, 0f, note.noteData.time * noteSpeed);
    }

    /// <summary>Places a long note at its head's time; its lines are in its own geometry, built for the current speed.</summary>
    public void AddNoteToNoteSpace(LongNote note)
    {
        note.transform.SetParent(noteSpace);
        note.GenerateLine(noteSpeed, note.comboColor);
        note.transform.localPosition = new Vector3(0f, 0f, note.noteData.time * noteSpeed);
    }

    /// <summary>Moves every note (not the grid lines) into <paramref name="parent"/>, keeping their places.</summary>
    public void TransferNotesInNoteSpace(Transform parent)
    {
        string gridName = gridLine?.name ?? "";
        for (int i = noteSpace.childCount - 1; i >= 0; i--)
        {
            Transform child = noteSpace.GetChild(i);
            if (gridName.Length > 0 && child.name.Contains(gridName, StringComparison.Ordinal)) continue;
            child.SetParent(parent);
        }
    }

    // ---- Sync line colouring shared by the looks.

    /// <summary>Colours the sync line from its gradient, with every key's opacity set to <paramref name="alpha"/>.</summary>
    protected void SetSyncLineOpacity(float alpha)
    {
        _syncLine.startColor = syncLineGradient.Evaluate(0f).WithAlpha(alpha);
        _syncLine.endColor = syncLineGradient.Evaluate(1f).WithAlpha(alpha);
        ShowSyncGlow(alpha);
    }

    protected void ApplySyncLineGradient(Gradient gradient)
    {
        syncLineGradient = gradient;
        _syncLine.startColor = gradient.Evaluate(0f);
        _syncLine.endColor = gradient.Evaluate(1f);
        ShowSyncGlow(_syncLine.startColor.a);
    }

    /// <summary>
    /// The glow the sync line throws onto the road ahead of it follows the line's opacity: an opacity over 1 (a tap
    /// flash) cannot brighten the line itself any further, so the flash shows as a brighter glow. Even at its
    /// brightest the glow stays well under the line itself, so the line reads as one band.
    /// </summary>
    void ShowSyncGlow(float alpha)
    {
        if (_syncGlow == null) return;
        float flash = MathF.Max(0f, alpha - 1f);
        float strength = SyncGlowAlpha * MathF.Min(alpha, 1f) * (1f + 1.2f * flash);
        _syncGlow.startColor = syncLineGradient.Evaluate(0f).WithAlpha(strength);
        _syncGlow.endColor = syncLineGradient.Evaluate(1f).WithAlpha(strength);
    }

    protected float SyncLineFirstAlpha => syncLineGradient.Keys.Length > 0 ? syncLineGradient.Keys[0].color.a : 1f;

    /// <summary>Stops a running tap flash (the looks' flashes run as frame steps, not routines, to stay allocation-free).</summary>
    protected abstract void StopTapFlash();

    /// <summary>Blends the edge lines towards their targets: every update from their current colour, always opaque.</summary>
    protected void BlendRoadLines(Color left, Color right, float duration)
    {
        roadLineSequence.Stop();
        applyEdgeColors ??= SetEdgeColors; // made once, so a blend allocates nothing
        if (duration <= 0f)
        {
            applyEdgeColors(left.WithAlpha(1f), right.WithAlpha(1f));
            return;
        }
        lineLeftTarget = left;
        lineRightTarget = right;
        roadLineSequence.Start(duration);
    }

    /// <summary>The lane borders and the edge glows take the edge lines' colours, fainter and fading out far ahead.</summary>
    protected virtual void SetEdgeColors(Color left, Color right)
    {
        _leftLine.startColor = _leftLine.endColor = left;
        _rightLine.startColor = _rightLine.endColor = right;
        if (_leftGlow != null) ColorStrip(_leftGlow, left, EdgeGlowAlpha);
        if (_rightGlow != null) ColorStrip(_rightGlow, right, EdgeGlowAlpha);
        int last = _laneLines.Length - 1;
        for (int i = 0; i < _laneLines.Length; i++) ColorStrip(_laneLines[i], Color.Lerp(left, right, last > 0 ? (float)i / last : 0.5f), LaneAlpha);
    }

    static void ColorStrip(LineRenderer strip, Color color, float alpha)
    {
        strip.startColor = color.WithAlpha(alpha);
        strip.endColor = color.WithAlpha(0f);
    }
}
