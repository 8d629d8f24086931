using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// The colourful look's scenery: large soft clouds drifting past far out on both sides in the outside background
/// colour, smaller clouds nearer the road in the inside colour, and sparkles in the particle gradient's colours.
/// A new colour set restarts every effect (the object is hidden and shown again), so the clouds come back in the
/// new colours at once. Any of the effects may be left out.
/// </summary>
public sealed class SekaiColorfulTheme : ThemeBase
{
    public ParticleSystem? leftSmokeCloudyLarge;
    public ParticleSystem? leftSmokeCloudySmall;
    public ParticleSystem? leftParticle;
    public ParticleSystem? rightSmokeCloudyLarge;
    public ParticleSystem? rightSmokeCloudySmall;
    public ParticleSystem? rightParticle;

    public override void SetThemeColor(Color mainOutSideColor, Color mainInSideColor, Gradient particleColor)
    {
        bool shown = gameObject.activeSelf;
        gameObject.SetActive(false);
        if (leftSmokeCloudyLarge != null) leftSmokeCloudyLarge.startColor = mainOutSideColor;
        if (rightSmokeCloudyLarge != null) rightSmokeCloudyLarge.startColor = mainOutSideColor;
        if (leftSmokeCloudySmall != null) leftSmokeCloudySmall.startColor = mainInSideColor;
        if (rightSmokeCloudySmall != null) rightSmokeCloudySmall.startColor = mainInSideColor;
        SetStartColor(leftParticle, particleColor);
        SetStartColor(rightParticle, particleColor);
        // Showing it again restarts its effects with the new colours; a hidden object (reduced motion) stays hidden.
        if (shown) gameObject.SetActive(true);
    }

    static void SetStartColor(ParticleSystem? particles, Gradient colors)
    {
        if (particles == null) return;
        if (particles.startColorGradient == null) particles.startColorGradient = colors.Copy();
        else particles.startColorGradient.CopyFrom(colors);
    }
}
