using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// The neon road look: glowing side patterns that take the edge-line colours, a sync line and patterns that flash
/// together on taps (a flash runs its cycles to the end; calls during it are ignored), and no success effect.
/// </summary>
public sealed class SVDXRoad : RoadBase
{
    public const string materialColorKey = "_Color";
    public const string materialEmisstionKey = "_EmissionColor";

    public MeshRenderer? leftPattern;
    public MeshRenderer? rightPattern;
    /// <summary>Flash strength in percent.</summary>
    public float alphaPercent = 60f;
    /// <summary>Flash cycles still to run.</summary>
    public int effectLoopTime;
    public Tween? roadLineSequence;

    bool flashing;
    bool dimPhase;
    float flashTimer;
    float cycleAlpha;
    Color cycleLeft, cycleRight;

    public override void TapEffect(int loopTime)
    {
        if (effectLoopTime > 0) return;
        effectLoopTime = loopTime;
        BeginCycle();
    }

    /// <summary>Starts a cycle; a cycle that follows another keeps the time the last frame ran over.</summary>
    void BeginCycle(bool followsCycle = false)
    {
        flashing = true;
        dimPhase = false;
        flashTimer = followsCycle ? flashTimer + _effectDuration : _effectDuration;
        cycleAlpha = SyncLineFirstAlpha;
        cycleLeft = leftPattern != null ? leftPattern.material.GetColor(materialEmisstionKey) : Color.clear;
        cycleRight = rightPattern != null ? rightPattern.material.GetColor(materialEmisstionKey) : Color.clear;
        float k = 1f + alphaPercent / 100f;
        SetPatternColors(k * cycleRight.a);
        SetSyncLineOpacity(k * cycleAlpha);
    }

    // Both patterns take the right pattern's opacity, as the look was authored.
    void SetPatternColors(float alpha)
    {
        leftPattern?.material.SetColor(materialColorKey, cycleLeft.WithAlpha(alpha));
        rightPattern?.material.SetColor(materialColorKey, cycleRight.WithAlpha(alpha));
    }

    protected override void Update()
    {
        if (!flashing) return;
        flashTimer -= Time.deltaTime;
        if (flashTimer > 0f) return;
        if (!dimPhase)
        {
            dimPhase = true;
            flashTimer += _effectDuration;
            SetPatternColors(cycleRight.a);
            SetSyncLineOpacity(cycleAlpha);
            return;
        }
        flashing = false;
        effectLoopTime -= 1;
        if (effectLoopTime > 0) BeginCycle(followsCycle: true);
    }

    protected override void StopTapFlash()
    {
        if (flashing && dimPhase == false)
        {
            SetPatternColors(cycleRight.a);
            SetSyncLineOpacity(cycleAlpha);
        }
        flashing = false;
        effectLoopTime = 0;
    }

    public override void SetRoadLineColor(Color leftLine, Color rightLine, float duration)
    {
        roadLineSequence?.Kill();
        roadLineSequence = BlendRoadLines(leftLine, rightLine, duration);
    }

    /// <summary>The edge lines and the matching side patterns' glow take the same colour.</summary>
    protected override void SetEdgeColors(Color left, Color right)
    {
        base.SetEdgeColors(left, right);
        leftPattern?.material.SetColor(materialEmisstionKey, left.WithAlpha(1f));
        rightPattern?.material.SetColor(materialEmisstionKey, right.WithAlpha(1f));
    }

    public override void SetSyncLineColor(Gradient color) => ApplySyncLineGradient(color);

    public override void SetRoadColor(ComboColor comboColor, bool feverMode) { }

    /// <summary>This look has no success effect; the end of a song goes on without one.</summary>
    public override void ShowSuccessEffect() { }

    public bool isFlashing => flashing;
}
