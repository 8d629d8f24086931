using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// Builds the two looks' background theme objects as inactive templates. Every effect is additive light on the
/// engine's soft dot in the scenery queue, so the whole scenery draws in one batch whatever its particle count.
/// Depths run along the road (+z ahead); the road is 4.2 units wide, so the scenery keeps 0.6 units clear of it.
/// </summary>
public static class SceneryTemplates
{
    /// <summary>The neon look: streaks racing past on both sides and rising motes.</summary>
    public static GameObject CreateNeon(string name)
    {
        GameObject template = Template(name);
        SDVXTheme theme = template.AddComponent<SDVXTheme>();
        theme.leftLineColor = Streaks(template, "LeftLine", -1, near: 3f, far: 9f, size: 0.22f, rate: 70f, alpha: 1f);
        theme.rightLineColor = Streaks(template, "RightLine", 1, near: 3f, far: 9f, size: 0.22f, rate: 70f, alpha: 1f);
        theme.leftLineFadeColor = Streaks(template, "LeftLineFade", -1, near: 6f, far: 20f, size: 0.6f, rate: 30f, alpha: 0.5f);
        theme.rightLineFadeColor = Streaks(template, "RightLineFade", 1, near: 6f, far: 20f, size: 0.6f, rate: 30f, alpha: 0.5f);
        theme.leftParticleSystemColor = Motes(template, "LeftMotes", -1, near: 3f, far: 12f);
        theme.rightParticleSystemColor = Motes(template, "RightMotes", 1, near: 3f, far: 12f);
        Collect(theme);
        return template;
    }

    /// <summary>The colourful look: large clouds far out, small ones near the road, and sparkles.</summary>
    public static GameObject CreateColorful(string name)
    {
        GameObject template = Template(name);
        SekaiColorfulTheme theme = template.AddComponent<SekaiColorfulTheme>();
        theme.leftSmokeCloudyLarge = Clouds(template, "LeftCloudLarge", -1, near: 8f, far: 22f, size: new(8f, 13f), rate: 5f, alpha: 0.11f);
        theme.rightSmokeCloudyLarge = Clouds(template, "RightCloudLarge", 1, near: 8f, far: 22f, size: new(8f, 13f), rate: 5f, alpha: 0.11f);
        theme.leftSmokeCloudySmall = Clouds(template, "LeftCloudSmall", -1, near: 4f, far: 9f, size: new(2.5f, 4.5f), rate: 9f, alpha: 0.18f);
        theme.rightSmokeCloudySmall = Clouds(template, "RightCloudSmall", 1, near: 4f, far: 9f, size: new(2.5f, 4.5f), rate: 9f, alpha: 0.18f);
        theme.leftParticle = Sparkles(template, "LeftSparkles", -1, near: 3.2f, far: 14f);
        theme.rightParticle = Sparkles(template, "RightSparkles", 1, near: 3.2f, far: 14f);
        Collect(theme);
        return template;
    }

    /// <summary>The particle material of the scenery: additive, in the queue that batches by texture.</summary>
    public static Material SceneryMaterial(string name, bool lowResolution = false) =>
        new(name) { renderQueue = RenderQueue.Scenery, blend = MaterialBlend.Additive, lowResolution = lowResolution };

    static void Collect(ThemeBase theme)
    {
        theme.allParticleSystem.Clear();
        theme.gameObject.GetComponentsInChildren(theme.allParticleSystem, includeInactive: true);
    }

    static GameObject Template(string name)
    {
        var template = new GameObject(name);
        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// An emitter filling a band beside the road on one <paramref name="side"/> (−1 left, +1 right) from
    /// <paramref name="near"/> to <paramref name="far"/> units out, between <paramref name="low"/> and
    /// <paramref name="high"/> in height and <paramref name="fromZ"/> to <paramref name="toZ"/> along the road.
    /// </summary>
    static ParticleSystem Band(GameObject parent, string name, int side, float near, float far, float low, float high,
        float fromZ, float toZ, Vector3 eulerAngles)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform);
        // The box is in the effect's own axes; turned, its half sizes are given in those axes below.
        child.transform.localPosition = new Vector3(side * 0.5f * (near + far), 0.5f * (low + high), 0.5f * (fromZ + toZ));
        child.transform.localEulerAngles = eulerAngles;
        ParticleSystem particles = child.AddComponent<ParticleSystem>();
        particles.sharedMaterial = SceneryMaterial(name);
        particles.loop = true;
        particles.prewarm = true;
        particles.duration = 4f;
        particles.simulationSpace = ParticleSimulationSpace.Local;
        Vector3 half = new(0.5f * (far - near), 0.5f * (high - low), 0.5f * (toZ - fromZ));
        // Turned 180° about y (streaks and clouds flowing towards the player) x and z flip sign but not size;
        // turned −90° about x (rising motes) local y is the road's depth and local z its height.
        particles.shapeBox = eulerAngles.X != 0f ? new Vector3(half.X, half.Z, half.Y) : half;
        // Far away the scenery fades like the road, rather than piling up into a glare at the horizon.
        particles.fadeOutStart = 55f;
        particles.fadeOutEnd = 110f;
        return particles;
    }

    static Gradient Envelope(float alpha, float fadeIn, float fadeOut) => new(
        new GradientKey(0f, Color.white.WithAlpha(0f)),
        new GradientKey(fadeIn, Color.white.WithAlpha(alpha)),
        new GradientKey(fadeOut, Color.white.WithAlpha(alpha)),
        new GradientKey(1f, Color.white.WithAlpha(0f)));

    /// <summary>Turned so the effect's cone points down the road at the player: streaks and clouds flow past.</summary>
    static readonly Vector3 TowardsPlayer = new(0f, 180f, 0f);
    /// <summary>Turned so the cone points up: motes and sparkles rise.</summary>
    static readonly Vector3 Upwards = new(-90f, 0f, 0f);

    /// <summary>
    /// What every scenery effect sets about its particles: the cone's <paramref name="spread"/> in degrees, their
    /// speed, life and size, how many are born a second and at most live at once, and their brightness over a life.
    /// </summary>
    static ParticleSystem Emit(ParticleSystem p, float spread, ParticleRange speed, ParticleRange lifetime, ParticleRange size,
        float rate, int maxParticles, Gradient overLifetime)
    {
        p.shapeAngle = spread;
        p.startSpeed = speed;
        p.startLifetime = lifetime;
        p.startSize = size;
        p.emissionRate = rate;
        p.maxParticles = maxParticles;
        p.colorOverLifetime = overLifetime;
        return p;
    }

    /// <summary>A band of rising points from the road's start to <paramref name="toZ"/>, each its own colour of the set.</summary>
    static ParticleSystem Rising(GameObject parent, string name, int side, float near, float far, float low, float high, float toZ)
    {
        ParticleSystem p = Band(parent, name, side, near, far, low, high, 0f, toZ, Upwards);
        p.startColorGradient = new Gradient(Color.white, Color.white);
        return p;
    }

    static ParticleSystem Streaks(GameObject parent, string name, int side, float near, float far, float size, float rate, float alpha)
    {
        // Born far ahead and racing towards the player; a life long enough to pass the camera.
        ParticleSystem p = Emit(Band(parent, name, side, near, far, -1.5f, 3.5f, 20f, 130f, TowardsPlayer), spread: 0f,
            speed: new(38f, 60f), lifetime: new(2.2f, 3.2f), size: new(size * 0.7f, size * 1.3f),
            rate, maxParticles: (int)(rate * 3.5f) + 8, Envelope(alpha, 0.1f, 0.75f));
        p.renderMode = ParticleRenderMode.Stretched;
        p.velocityScale = 0.11f;
        return p;
    }

    static ParticleSystem Motes(GameObject parent, string name, int side, float near, float far) =>
        Emit(Rising(parent, name, side, near, far, -2f, 1.5f, 80f), spread: 8f,
            speed: new(0.4f, 1.4f), lifetime: new(3f, 5.5f), size: new(0.25f, 0.6f),
            rate: 45f, maxParticles: 240, Envelope(0.85f, 0.2f, 0.7f));

    static ParticleSystem Clouds(GameObject parent, string name, int side, float near, float far, ParticleRange size, float rate, float alpha)
    {
        // Straight towards the player: over a cloud's long life any spread would carry it onto the road.
        ParticleSystem p = Emit(Band(parent, name, side, near, far, -3f, 2.5f, 10f, 150f, TowardsPlayer), spread: 0f,
            speed: new(4f, 7f), lifetime: new(9f, 14f), size,
            rate, maxParticles: (int)(rate * 15f) + 8, Envelope(alpha, 0.15f, 0.7f));
        p.endSizeMultiplier = 1.35f;
        p.startRotation = new ParticleRange(0f, 360f);
        // Dozens of overlapping screen-sized glows are most of a frame's fill; blurred as they are, a coarser layer
        // draws them alike.
        p.sharedMaterial = SceneryMaterial(name, lowResolution: true);
        return p;
    }

    // A quick twinkle: bright soon after birth, then a slow fade.
    static ParticleSystem Sparkles(GameObject parent, string name, int side, float near, float far) =>
        Emit(Rising(parent, name, side, near, far, -1.5f, 2f, 110f), spread: 20f,
            speed: new(0.2f, 0.9f), lifetime: new(1.2f, 2.6f), size: new(0.1f, 0.32f),
            rate: 40f, maxParticles: 140, new Gradient(
                new GradientKey(0f, Color.white.WithAlpha(0f)),
                new GradientKey(0.15f, Color.white),
                new GradientKey(0.35f, Color.white.WithAlpha(0.45f)),
                new GradientKey(1f, Color.white.WithAlpha(0f))));
}
