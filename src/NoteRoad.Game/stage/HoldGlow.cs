using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// The glow over a held long note: a soft light that breathes while the note is held and sparks rising from it,
/// both in the colour the effect manager gives it. The held note moves the object and hides it on release.
/// </summary>
public sealed class HoldGlow : Component
{
    public SpriteRenderer? glow;
    public ParticleSystem? sparks;
    /// <summary>World units across the glow at rest.</summary>
    public float glowSize = 0.8f;
    /// <summary>Breaths a second, and how far the glow grows and shrinks in one (a share of its size).</summary>
    public float pulseRate = 6f;
    public float pulseDepth = 0.18f;

    float age;
    Color tint = Color.white;

    public void SetColor(Color color)
    {
        tint = color;
        if (sparks != null) sparks.startColor = color;
        Apply();
    }

    protected override void OnEnable()
    {
        age = 0f;
        Apply();
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        Apply();
    }

    void Apply()
    {
        if (glow == null) return;
        float breath = MathF.Sin(age * pulseRate * MathF.Tau) * pulseDepth;
        // Swells in over the first tenth of a second, so a new hold lights up rather than pops.
        float swell = Mathf.Clamp01(age / 0.1f);
        float size = glowSize * (0.6f + 0.4f * swell) * (1f + breath);
        glow.size = new Vector2(size, size);
        glow.color = tint.WithAlpha(0.75f + breath);
    }
}
