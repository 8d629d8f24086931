using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// The neon look's scenery: bright light streaks racing past on both sides of the road, long faint ones farther
/// out, and motes of light rising between them. The streaks take the outside background colour over their life;
/// the motes start in colours picked from the particle gradient. The inside colour is not used by this look.
/// </summary>
public sealed class SDVXTheme : ThemeBase
{
    public ParticleSystem? leftLineColor;
    public ParticleSystem? leftLineFadeColor;
    public ParticleSystem? rightLineColor;
    public ParticleSystem? rightLineFadeColor;
    public ParticleSystem? leftParticleSystemColor;
    public ParticleSystem? rightParticleSystemColor;

    public override void SetThemeColor(Color mainOutSideColor, Color mainInSideColor, Gradient particleColor)
    {
        SetColorOverLifetime(leftLineColor, mainOutSideColor);
        SetColorOverLifetime(leftLineFadeColor, mainOutSideColor);
        SetColorOverLifetime(rightLineColor, mainOutSideColor);
        SetColorOverLifetime(rightLineFadeColor, mainOutSideColor);
        SetStartColor(leftParticleSystemColor, particleColor);
        SetStartColor(rightParticleSystemColor, particleColor);
    }

    static void SetStartColor(ParticleSystem? particles, Gradient colors)
    {
        if (particles == null) return;
        if (particles.startColorGradient == null) particles.startColorGradient = colors.Copy();
        else particles.startColorGradient.CopyFrom(colors);
    }

    /// <summary>
    /// One colour over the whole life, keeping the effect's own fade in and out (the keys' opacities). Live
    /// particles change at once.
    /// </summary>
    public static void SetColorOverLifetime(ParticleSystem? particles, Color color)
    {
        if (particles == null) return;
        if (particles.colorOverLifetime == null) particles.colorOverLifetime = Gradient.Constant(color);
        else particles.colorOverLifetime.Recolor(color);
    }
}
