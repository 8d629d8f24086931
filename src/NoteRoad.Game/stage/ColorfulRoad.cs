using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// The colourful road look: a tinted (or, in mobile mode, textured) surface under a sky coloured from the colour
/// set's background colours, a sync line that flashes on taps and on every theme change, and particle bursts at the
/// end of a successful song.
/// </summary>
public sealed class ColorfulRoad : RoadBase
{
    public const string materialColorKey = "_TintColor";
    public const string materialEmisstionKey = "_EmissionColor";
    public const string textureKey = "_MainTex";

    /// <summary>Flash strength in percent.</summary>
    public float alphaPercent = 60f;
    /// <summary>Flash cycles still to run.</summary>
    public int effectLoopTime;
    /// <summary>The sync line's resting opacity.</summary>
    public float startAlpha = 1f;
    public ParticleSystem[] successEffects = [];
    /// <summary>The backdrop, coloured from the colour set's background colours.</summary>
    public RoadSky? sky;

    bool flashing;
    bool dimPhase;
    float flashTimer;

    protected override void OnCloned(Component template)
    {
        base.OnCloned(template);
        successEffects = (ParticleSystem[])successEffects.Clone();
    }

    /// <summary>Each call sets the remaining cycles to <paramref name="loopTime"/>; a new flash starts only when none runs.</summary>
    public override void TapEffect(int loopTime)
    {
        int previous = effectLoopTime;
        effectLoopTime = loopTime;
        if (previous <= 0) BeginCycle();
    }

    /// <summary>Starts a cycle; a cycle that follows another keeps the time the last frame ran over.</summary>
    void BeginCycle(bool followsCycle = false)
    {
        flashing = true;
        dimPhase = false;
        flashTimer = followsCycle ? flashTimer + _effectDuration : _effectDuration;
        SetSyncLineOpacity(startAlpha * (1f + alphaPercent / 100f));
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
            SetSyncLineOpacity(startAlpha * (1f + (alphaPercent - 20f) / 100f));
            return;
        }
        effectLoopTime -= 1;
        if (effectLoopTime <= 0)
        {
            flashing = false;
            SetSyncLineOpacity(startAlpha);
            return;
        }
        BeginCycle(followsCycle: true);
    }

    protected override void StopTapFlash()
    {
        if (flashing) SetSyncLineOpacity(startAlpha);
        flashing = false;
        effectLoopTime = 0;
    }

    public override void SetRoadLineColor(Color leftLine, Color rightLine, float duration)
    {
        BlendRoadLines(leftLine, rightLine, duration);
    }

    /// <summary>Takes the gradient and flashes once, so every theme change makes the sync line flash.</summary>
    public override void SetSyncLineColor(Gradient color)
    {
        StopTapFlash();
        ApplySyncLineGradient(color);
        startAlpha = SyncLineFirstAlpha;
        BeginCycle();
    }

    public override void SetRoadColor(ComboColor comboColor, bool feverMode)
    {
        if (sky != null)
        {
            BackgroundColorProperties background = comboColor.backgroundColor;
            Color inside = feverMode ? background.mainThemeColorInSideFeverMode : background.mainThemeColorInSide;
            Color outside = feverMode ? background.mainThemeColorOutSideFeverMode : background.mainThemeColorOutSide;
            // Kept deep (a white fog would otherwise make a grey sky) so the notes and the HUD stay the brightest things.
            sky.SetColors(inside * 0.35f, outside * 0.6f, immediately: comboColor.mobileMode);
        }
        if (_roadMesh == null) return;
        Material material = _roadMesh.material;
        if (comboColor.mobileMode)
            material.SetTexture(textureKey, feverMode ? comboColor.roadTexFeverMode : comboColor.roadTexNormal);
        else
            material.SetColor(materialColorKey, feverMode ? comboColor.roadColorFeverMode : comboColor.roadColor);
    }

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

    /// <summary>Whether a tap flash is running (for tests and tools).</summary>
    public bool isFlashing => flashing;
}
