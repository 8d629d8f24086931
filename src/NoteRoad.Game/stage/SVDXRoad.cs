using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// The neon road look: glowing side patterns that take the edge-line colours and scroll with the road, a sync line
/// and patterns that flash together on taps (a flash runs its cycles to the end; calls during it are ignored), and
/// light fountains from the edge lines when a song is cleared.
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
    /// <summary>Played when a song is cleared, in the edge lines' colours.</summary>
    public ParticleSystem[] successEffects = [];
    /// <summary>The backdrop, coloured from the colour set's background colours.</summary>
    public RoadSky? sky;
    /// <summary>The patterns' repeat along the road: they scroll with the notes by whole repeats.</summary>
    public float patternPeriod;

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

    protected override void OnCloned(Component template)
    {
        base.OnCloned(template);
        successEffects = (ParticleSystem[])successEffects.Clone();
    }

    protected override void Update()
    {
        ScrollPatterns();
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
        BlendRoadLines(leftLine, rightLine, duration);
    }

    /// <summary>
    /// The edge lines and the matching side patterns' glow take the same colour. The patterns are drawn unlit, so
    /// their drawn colour takes it too, at the resting opacity the tap flash returns to.
    /// </summary>
    protected override void SetEdgeColors(Color left, Color right)
    {
        base.SetEdgeColors(left, right);
        leftPattern?.material.SetColor(materialEmisstionKey, left.WithAlpha(1f));
        rightPattern?.material.SetColor(materialEmisstionKey, right.WithAlpha(1f));
        if (!flashing || dimPhase)
        {
            leftPattern?.material.SetColor(materialColorKey, left.WithAlpha(1f));
            rightPattern?.material.SetColor(materialColorKey, right.WithAlpha(1f));
        }
    }

    public override void SetSyncLineColor(Gradient color) => ApplySyncLineGradient(color);

    /// <summary>The surface keeps its own colour; the sky behind the road takes the background colours.</summary>
    public override void SetRoadColor(ComboColor comboColor, bool feverMode)
    {
        if (sky == null) return;
        BackgroundColorProperties background = comboColor.backgroundColor;
        Color inside = feverMode ? background.mainThemeColorInSideFeverMode : background.mainThemeColorInSide;
        Color outside = feverMode ? background.mainThemeColorOutSideFeverMode : background.mainThemeColorOutSide;
        // Darker than the colourful look's: the neon lines are the light here.
        sky.SetColors(inside * 0.22f, outside * 0.5f, immediately: comboColor.mobileMode);
    }

    /// <summary>Fountains of light in the edge lines' colours.</summary>
    public override void ShowSuccessEffect()
    {
        SuccessEffects.Colour(successEffects, _leftLine.startColor, _rightLine.startColor);
        for (int i = 0; i < successEffects.Length; i++)
        {
            ParticleSystem effect = successEffects[i];
            effect.gameObject.SetActive(true);
            effect.Play();
        }
    }

    /// <summary>The patterns move with the notes, wrapping by whole repeats so they never run out.</summary>
    void ScrollPatterns()
    {
        if (!(patternPeriod > 0f)) return;
        float z = noteSpace.localPosition.Z % patternPeriod;
        if (z > 0f) z -= patternPeriod;
        if (leftPattern != null) leftPattern.transform.localPosition = new Vector3(0f, 0f, z);
        if (rightPattern != null) rightPattern.transform.localPosition = new Vector3(0f, 0f, z);
    }

    public bool isFlashing => flashing;
}
