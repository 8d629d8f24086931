using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// The bursts a road plays when a song is cleared, built as inactive children of the road's template: showing one
/// plays it once. The colourful look sets off fireworks over the road; the neon look fountains of light from both
/// edge lines and a flare along the judgement line. Their colours come from the colour set (see the roads).
/// </summary>
public static class SuccessEffects
{
    /// <summary>Fireworks at several depths over the road, one after another, and glitter drifting down.</summary>
    public static ParticleSystem[] CreateFireworks(GameObject road)
    {
        var effects = new List<ParticleSystem>();
        // Low enough to burst in the picture (the camera looks down the road), on both sides and over the middle.
        ReadOnlySpan<Vector3> shells = [new(-3f, 2.6f, 12f), new(3.2f, 3.2f, 17f), new(0f, 4f, 26f), new(-4.5f, 4.2f, 30f), new(4.8f, 3.6f, 22f)];
        for (int i = 0; i < shells.Length; i++)
        {
            ParticleSystem shell = Burst(road, "Firework" + (i + 1), shells[i], delay: i * 0.22f, count: 120, speed: new(3f, 5.5f));
            shell.startSize = new ParticleRange(0.18f, 0.4f);
            shell.startLifetime = new ParticleRange(1.2f, 2f);
            shell.gravityModifier = 0.35f;
            shell.renderMode = ParticleRenderMode.Stretched;
            shell.velocityScale = 0.06f;
            effects.Add(shell);
        }
        ParticleSystem glitter = Burst(road, "Glitter", new Vector3(0f, 3.5f, 12f), delay: 0.2f, count: 160, speed: new(0.4f, 1.6f));
        glitter.shapeBox = new Vector3(5f, 1.2f, 8f);
        glitter.gravityModifier = 0.08f;
        glitter.startLifetime = new ParticleRange(1.8f, 3f);
        glitter.startSize = new ParticleRange(0.1f, 0.24f);
        effects.Add(glitter);
        return effects.ToArray();
    }

    /// <summary>Fountains of streaks rising from both edge lines along the road, and a flare on the judgement line.</summary>
    public static ParticleSystem[] CreateNeonFountains(GameObject road, float roadHalfWidth)
    {
        var effects = new List<ParticleSystem>();
        for (int side = -1; side <= 1; side += 2)
        {
            ParticleSystem fountain = Burst(road, side < 0 ? "LeftFountain" : "RightFountain",
                new Vector3(side * roadHalfWidth, 0.1f, 18f), delay: 0f, count: 140, speed: new(5f, 8.5f));
            // Local +z turned to point up, leaning outwards.
            fountain.transform.localEulerAngles = new Vector3(-90f, 0f, -side * 12f);
            fountain.shapeAngle = 14f;
            fountain.shapeBox = new Vector3(0.15f, 18f, 0.1f);
            fountain.gravityModifier = 0.9f;
            fountain.renderMode = ParticleRenderMode.Stretched;
            fountain.velocityScale = 0.05f;
            fountain.bursts.Add(new ParticleBurst(0.35f, 100));
            fountain.startLifetime = new ParticleRange(1.3f, 2.1f);
            fountain.maxParticles = 260;
            effects.Add(fountain);
        }
        ParticleSystem flare = Burst(road, "LineFlare", new Vector3(0f, 0.2f, 0f), delay: 0f, count: 90, speed: new(0.5f, 3f));
        flare.shapeAngle = 90f;
        flare.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
        flare.shapeBox = new Vector3(roadHalfWidth, 0.05f, 0.05f);
        flare.startSize = new ParticleRange(0.3f, 0.7f);
        flare.startLifetime = new ParticleRange(1.2f, 2f);
        flare.bursts.Add(new ParticleBurst(0.4f, 60));
        flare.duration = 0.5f;
        flare.maxParticles = 170;
        effects.Add(flare);
        return effects.ToArray();
    }

    /// <summary>Gives every burst colours picked between <paramref name="from"/>, white and <paramref name="to"/>.</summary>
    public static void Colour(ParticleSystem[] effects, Color from, Color to)
    {
        for (int i = 0; i < effects.Length; i++)
        {
            Gradient? g = effects[i].startColorGradient;
            if (g == null) continue;
            g.SetKey(0, new GradientKey(0f, from.WithAlpha(1f)));
            g.SetKey(1, new GradientKey(0.5f, Color.Lerp(from, to, 0.5f).WithAlpha(1f) * 0.5f + Color.white * 0.5f));
            g.SetKey(2, new GradientKey(1f, to.WithAlpha(1f)));
        }
    }

    static ParticleSystem Burst(GameObject road, string name, Vector3 position, float delay, int count, ParticleRange speed)
    {
        GameObject effect = ColorfulRoadTemplate.Child(road, name);
        effect.transform.localPosition = position;
        effect.SetActive(false);
        ParticleSystem p = effect.AddComponent<ParticleSystem>();
        p.sharedMaterial = new Material(name) { renderQueue = RenderQueue.Transparent, blend = MaterialBlend.Additive };
        p.loop = false;
        p.duration = delay + 0.1f;
        p.emissionRate = 0f;
        p.bursts.Add(new ParticleBurst(delay, count));
        p.shapeAngle = 180f;
        p.startSpeed = speed;
        p.startLifetime = new ParticleRange(0.9f, 1.6f);
        p.startSize = new ParticleRange(0.12f, 0.3f);
        p.endSizeMultiplier = 0.4f;
        p.simulationSpace = ParticleSimulationSpace.Local;
        p.maxParticles = count + 20;
        p.startColorGradient = new Gradient(new GradientKey(0f, Color.white), new GradientKey(0.5f, Color.white), new GradientKey(1f, Color.white));
        p.colorOverLifetime = new Gradient(new GradientKey(0f, Color.white), new GradientKey(0.6f, Color.white), new GradientKey(1f, Color.white.WithAlpha(0f)));
        return p;
    }
}
