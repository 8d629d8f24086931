/*
 * Exercises particle systems set up in the way scenery uses them, plus the draw order of the
 * scenery queue. Most tests go through Effect, which activates a configured system in a fresh
 * world, and then read its particles or the geometry built for the camera. No test here ticks the
 * engine, so the results come from activation, Emit, Geometry or RenderList.Build alone.
 */
using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests.Rendering;

/// <summary>What scenery effects need of particles: a box to start in, a prewarmed start, streaks, a far fade, a restart on show, and batching order.</summary>
public class RenderSceneryParticleTests
{
    /// <summary>
    /// Position and settings are both applied while the object is inactive, so the particles
    /// released on activation already start from them.
    /// </summary>
    static ParticleSystem Effect(Action<ParticleSystem> setUp, Vector3 position = default)
    {
        RenderTestWorld.Create();
        var go = new GameObject("Effect");
        go.transform.localPosition = position;
        go.SetActive(false);
        var effect = go.AddComponent<ParticleSystem>();
        effect.emissionRate = 0f;
        effect.startLifetime = 10f;
        setUp(effect);
        go.SetActive(true);
        return effect;
    }

    [Fact]
    public void A_prewarmed_loop_starts_full_with_particles_from_all_over_its_box()
    {
        var box = new Vector3(3f, 1f, 20f);
        ParticleSystem effect = Effect(e =>
        {
            e.loop = true;
            e.prewarm = true;
            e.duration = 2f;
            e.emissionRate = 50f;
            e.startLifetime = 2f;
            e.startSpeed = 0f;
            e.shapeBox = box;
        });

        // 50 per second over a 2 s life gives about 100 particles; the range leaves room for those
        // just born or just dying at the edges.
        Assert.InRange(effect.particleCount, 90, 101); // a whole life's worth at once
        Vector3[] at = effect.Particles.ToArray().Select(p => p.position).ToArray();
        // The box holds half sizes: z may run from -20 to 20 here. With a start speed of 0 the
        // particles stay where they were born.
        Assert.All(at, p => Assert.True(MathF.Abs(p.X) <= box.X && MathF.Abs(p.Y) <= box.Y && MathF.Abs(p.Z) <= box.Z));
        // Particles must lie beyond -10 and +10 on z, which a box read as full sizes could never
        // reach.
        Assert.True(at.Min(p => p.Z) < -box.Z / 2 && at.Max(p => p.Z) > box.Z / 2, "the particles bunch in part of the box");
    }

    [Fact]
    public void Hiding_a_system_clears_it_and_showing_it_again_starts_afresh()
    {
        ParticleSystem effect = Effect(e => e.bursts.Add(new ParticleBurst(0f, 4)));
        effect.Emit(3);
        Assert.Equal(7, effect.particleCount);

        effect.gameObject.SetActive(false);
        Assert.Equal(0, effect.particleCount);
        Assert.False(effect.isPlaying);
        effect.gameObject.SetActive(true);

        // Four rather than seven: the burst fires again on activation, but the three particles
        // emitted by hand do not come back.
        Assert.Equal(4, effect.particleCount);
        Assert.True(effect.isPlaying);
    }

    [Fact]
    public void A_stretched_particle_is_drawn_along_its_motion_longer_the_faster_it_goes()
    {
        // Builds one streak in a new world and returns its extent along z. It also checks that the
        // streak stays narrow, near the 0.2 start size, so that speed lengthens it without
        // widening it.
        static float Length(float speed)
        {
            ParticleSystem effect = Effect(e =>
            {
                e.renderMode = ParticleRenderMode.Stretched;
                e.velocityScale = 0.1f;
                e.shapeAngle = 0f; // along local +z: down the road
                e.startSpeed = speed;
                e.startSize = 0.2f;
                e.bursts.Add(new ParticleBurst(0f, 1));
            }, new Vector3(2f, 0f, 20f));
            RenderGeometry g = RenderTestWorld.Geometry(effect, Camera.main!);
            Assert.Equal(6, g.vertexCount);
            // The first three vertices are enough: a triangle that is half of a quad still spans
            // the quad's full length and width.
            ReadOnlySpan<Vector3> p = g.Positions;
            float alongZ = MathF.Max(MathF.Max(p[0].Z, p[1].Z), p[2].Z) - MathF.Min(MathF.Min(p[0].Z, p[1].Z), p[2].Z);
            float acrossX = MathF.Max(MathF.Max(p[0].X, p[1].X), p[2].X) - MathF.Min(MathF.Min(p[0].X, p[1].X), p[2].X);
            Assert.True(acrossX < 0.25f, $"the streak is {acrossX} wide");
            return alongZ;
        }

        // Length is the start size plus velocityScale × speed: 0.2 + 0.1 × 10 = 1.2, and 4.2 at
        // speed 40.
        Assert.Equal(0.2f + 0.1f * 10f, Length(10f), 2);
        Assert.Equal(0.2f + 0.1f * 40f, Length(40f), 2);
    }

    [Theory]
    [InlineData(20f, 1f)]
    [InlineData(75f, 0.5f)]
    [InlineData(120f, 0f)]
    public void Particles_fade_out_with_distance_from_the_camera(float distance, float alpha)
    {
        Camera camera = RenderTestWorld.Create();
        // Placed along the view direction, so that distance from the camera and depth are the same
        // number.
        Vector3 at = camera.transform.position + camera.transform.forward * distance;
        var go = new GameObject("Far");
        go.transform.localPosition = at;
        var effect = go.AddComponent<ParticleSystem>();
        effect.emissionRate = 0f;
        effect.startSpeed = 0f;
        effect.fadeOutStart = 50f;
        effect.fadeOutEnd = 100f;
        effect.Emit(1);

        RenderGeometry g = RenderTestWorld.Geometry(effect, camera);

        // Alpha falls linearly between the two limits: at 75 it is (100 - 75) / (100 - 50) = 0.5.
        // Past the end the system may emit no vertices at all, which counts as 0.
        Assert.Equal(alpha, g.vertexCount == 0 ? 0f : g.Colors[0].a, 2);
    }

    [Fact]
    public void An_unordered_queue_draws_its_renderers_grouped_by_texture_whatever_their_depth()
    {
        Camera camera = RenderTestWorld.Create();
        var dot = new Texture2D(2, 2, name: "Dot");
        var other = new Texture2D(2, 2, name: "Other");
        var order = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            // Textures alternate as depth grows, so sorting by depth would switch texture at every
            // step.
            Texture2D texture = i % 2 == 0 ? dot : other;
            var material = new Material("Scenery" + i) { renderQueue = RenderQueue.Scenery, blend = MaterialBlend.Additive };
            material.mainTexture = texture;
            RenderTestWorld.Add<ParticleSystem>(texture.name + i, new Vector3(0f, 0f, i * 10f), material);
        }
        RenderTestWorld.Add<ParticleSystem>("Glow", new Vector3(0f, 0f, 100f), new Material("Glow") { renderQueue = RenderQueue.Transparent });

        var list = new RenderList();
        list.Build(camera);
        for (int i = 0; i < list.Count; i++) order.Add(list[i].renderer.gameObject.name);

        // Two runs of one texture each (in creation order inside a run), then the ordinary transparent queue.
        Assert.Equal(7, order.Count);
        Assert.Equal("Glow", order[^1]);
        // Cuts the index digit off each name and leaves the texture name, "Dot" or "Other".
        List<string> runs = order.Take(6).Select(n => n[..^1]).ToList();
        // Counts the places where neighbours differ, plus one: Dot Dot Dot Other Other Other has
        // one change, hence two runs. Which texture comes first is left open.
        Assert.Equal(2, runs.Zip(runs.Skip(1)).Count(pair => pair.First != pair.Second) + 1);
        Assert.Equal(order.Take(6).Where(n => n.StartsWith("Dot")), new[] { "Dot0", "Dot2", "Dot4" });
    }
}
