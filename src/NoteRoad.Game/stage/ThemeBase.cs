using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// A background theme object: particle scenery beside the road that takes the colour set's background colours and
/// runs at the chart's side-effect speed.
/// </summary>
public abstract class ThemeBase : Component
{
    /// <summary>The particle effects that make up the scenery.</summary>
    public List<ParticleSystem> allParticleSystem = new();

    public abstract void SetThemeColor(Color mainOutSideColor, Color mainInSideColor, Gradient particleColor);

    public void SetThemeSpeed(float speed)
    {
        for (int i = 0; i < allParticleSystem.Count; i++) allParticleSystem[i].simulationSpeed = speed;
    }
}
